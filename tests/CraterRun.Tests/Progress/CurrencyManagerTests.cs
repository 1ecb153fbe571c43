/*
 * Checks the player's currency balance as CurrencyManager keeps it in memory and under the
 * "Currency" key of the engine's store. The balance is static, so a test opens a TestEngine, seeds
 * the store and then calls InitCurrency to load the seed before it spends or adds. Tests about
 * persistence run two engines in turn on one temporary folder, so that the second can only know
 * what the first flushed to disk.
 */
using CraterRun.Progress;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Progress;

public sealed class CurrencyManagerTests
{
    [Fact]
    public void FreshStoreInitialisesToZeroAndWritesIt()
    {
        // TryGetInt tells a written 0 from a missing key, which a plain read with a default of 0
        // could not.
        using var t = new TestEngine();
        CurrencyManager.InitCurrency();
        Assert.Equal(0, CurrencyManager.GetCurrency());
        Assert.True(t.Engine.Store.TryGetInt("Currency", out var stored));
        Assert.Equal(0, stored);
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: a price equal to the balance is paid and
    /// leaves 0, while one more is refused and leaves the full 100.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(0, 0, true, 0)]
    public void SubtractSpendsOnlyWhatIsCovered(int balance, int price, bool expected, int after)
    {
        using var t = new TestEngine();
        Store.SetInt("Currency", balance);
        CurrencyManager.InitCurrency();
        Assert.Equal(expected, CurrencyManager.SubtractCurrency(price));
        Assert.Equal(after, CurrencyManager.GetCurrency());
        Assert.Equal(after, Store.GetInt("Currency"));
    }

    [Fact]
    public void RefusedSubtractionLeavesTheStoredBalanceAlone()
    {
        using var dir = new TempFolder();
        using (var t = new TestEngine(dir.Path))
        {
            Store.SetInt("Currency", 100);
            CurrencyManager.InitCurrency();
            t.Engine.Store.FlushIfChanged();
            // The seed is flushed first, so an unchanged count after the refusal shows that
            // SubtractCurrency left nothing to write.
            var flushes = t.Engine.Store.FlushCount;
            Assert.False(CurrencyManager.SubtractCurrency(101));
            t.Engine.Store.FlushIfChanged();
            Assert.Equal(flushes, t.Engine.Store.FlushCount);
        }
        using (new TestEngine(dir.Path))
        {
            CurrencyManager.InitCurrency();
            Assert.Equal(100, CurrencyManager.GetCurrency());
        }
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(5, 0, 5)]
    public void AddWritesTheNewBalanceAtOnce(int balance, int amount, int expected)
    {
        using var t = new TestEngine();
        Store.SetInt("Currency", balance);
        CurrencyManager.InitCurrency();
        Store.DeleteKey("Currency"); // proves the add writes the key itself, even for 0
        CurrencyManager.AddCurrency(amount);
        Assert.Equal(expected, Store.GetInt("Currency", -1));
    }

    [Fact]
    public void APaymentBeforeTheMenuEverLoadedTheBalanceAddsToTheStoredOne()
    {
        using var dir = new TempFolder();
        using (var t = new TestEngine(dir.Path))
        {
            Store.SetInt("Currency", 250);
            t.Engine.Store.FlushIfChanged();
        }
        using (new TestEngine(dir.Path))
        {
            // InitCurrency is deliberately not called here: the payment itself has to pick up the
            // stored 250, giving 253 rather than 3.
            CurrencyManager.AddCurrency(3); // a run launched straight into scene 1
            Assert.Equal(253, Store.GetInt("Currency"));
            Assert.Equal(253, CurrencyManager.GetCurrency());
        }
    }
}
