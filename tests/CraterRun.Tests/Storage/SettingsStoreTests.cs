using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Storage;

public sealed class SettingsStoreTests
{
    private static SettingsStore Open(TempFolder dir, LogSink? log = null) => new(dir.Path, log ?? new LogSink { echoToStderr = false });

    [Fact]
    public void ValuesSurviveAReopen_FloatsBitExact_PreviousGenerationKept()
    {
        using var dir = new TempFolder();
        float[] awkward = [0.1f, 523.25f, -0f, float.Epsilon, float.MaxValue, 1f / 3f, float.NaN, float.PositiveInfinity, 16777217f];
        var store = Open(dir);
        for (var i = 0; i < awkward.Length; i++) store.SetFloat("f" + i, awkward[i]);
        store.SetInt("Currency", 120);
        store.SetInt("min", int.MinValue);
        store.FlushIfChanged();
        store.SetInt("Currency", 121);
        store.FlushIfChanged();

        var again = Open(dir);
        for (var i = 0; i < awkward.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(awkward[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i)));
        Assert.Equal(121, again.GetInt("Currency"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.True(File.Exists(dir.File("settings.json.bak")));
        Assert.Contains("\"Currency\": 120", File.ReadAllText(dir.File("settings.json.bak")));
        Assert.Contains("\"format\": 1", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void WrongTypedValueReadsAsMissing()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), """{"format": 1, "ints": {"Currency": 7}, "floats": {"lifetimeDistance": 2.5}}""");
        var store = Open(dir);
        Assert.Equal(-1, store.GetInt("lifetimeDistance", -1));
        Assert.Equal(-1f, store.GetFloat("Currency", -1f));
        Assert.Equal(7, store.GetInt("Currency"));
        Assert.Equal(2.5f, store.GetFloat("lifetimeDistance"));
        store.SetFloat("Currency", 3f); // a key holds one type at a time
        Assert.Equal(0, store.GetInt("Currency"));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "garbage", "\u0001\u0002 not json at all" },
        { "truncated", """{"format": 1, "ints": {"Currency": 12""" },
        { "unknown format", """{"format": 9, "ints": {"Currency": 12}}""" },
        { "not an object", "[1, 2, 3]" },
        { "int too large", """{"format": 1, "ints": {"Currency": 99999999999}}""" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableFileIsSetAside_LoggedAsError_AndTheLastGoodGenerationLoads(string kind, string content)
    {
        using var dir = new TempFolder();
        var first = Open(dir);
        first.SetInt("Currency", 40);
        first.FlushIfChanged();
        first.SetInt("Currency", 50);
        first.FlushIfChanged(); // .bak now holds 40
        File.WriteAllText(dir.File("settings.json"), content);

        var log = new LogSink { echoToStderr = false };
        var store = Open(dir, log);
        Assert.Equal(40, store.GetInt("Currency"));
        Assert.Equal(1, log.errorCount);
        var aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
        Assert.True(aside.Length == 1, kind);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void BothGenerationsUnreadableStartsEmpty()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{");
        File.WriteAllText(dir.File("settings.json.bak"), "}");
        var log = new LogSink { echoToStderr = false };
        var store = Open(dir, log);
        Assert.False(store.HasKey("Currency"));
        Assert.Equal(2, log.errorCount);
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("read-only folder")]
    public void UnwritableDiskLogsOneErrorAndPlayGoesOnInMemory(string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var log = new LogSink { echoToStderr = false };
        var store = Open(dir, log);
        var tmp = dir.File("settings.json.tmp");
        // Root ignores file modes, so the read-only case also blocks the temporary file's name.
        if (fault == "full disk") File.CreateSymbolicLink(tmp, "/dev/full");
        else
        {
            Directory.CreateDirectory(tmp);
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            for (var i = 0; i < 5; i++)
            {
                store.SetInt("Currency", i);
                store.FlushIfChanged();
            }
            Assert.Equal(4, store.GetInt("Currency"));
            Assert.Equal(1, log.errorCount);
            Assert.False(File.Exists(dir.File("settings.json")));
        }
        finally
        {
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (Directory.Exists(tmp)) Directory.Delete(tmp);
            else File.Delete(tmp);
        }
        // Once the disk takes writes again, the next change saves everything held in memory.
        store.SetInt("Currency", 9);
        store.FlushIfChanged();
        Assert.Equal(9, Open(dir).GetInt("Currency"));
    }

    [Fact]
    public void NoWriteWithoutAChange()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("a", 1);
        store.FlushIfChanged();
        store.FlushIfChanged();
        Assert.Equal(1, store.FlushCount);
    }
}
