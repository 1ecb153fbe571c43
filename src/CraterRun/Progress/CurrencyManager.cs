using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Progress;

/// <summary>The coin balance: static memory, written through under "Currency" on every change.</summary>
public static class CurrencyManager
{
    private const string Key = Keys.Currency;
    private static int currency { get => Held.currency; set => Held.currency = value; }

    // The store the balance came from: a run started without the menu (or a new game) loads it
    // first, so a payment can never overwrite the stored balance with the amount alone.
    private static SettingsStore? loadedFrom { get => Held.loadedFrom; set => Held.loadedFrom = value; }

    /// <summary>Loads the balance; a fresh store gets 0 written.</summary>
    public static void InitCurrency()
    {
        loadedFrom = Engine.Current.Store;
        if (Store.HasKey(Key))
        {
            currency = Store.GetInt(Key);
            return;
        }
        currency = 0;
        Store.SetInt(Key, 0);
    }

    public static void AddCurrency(int amount)
    {
        EnsureLoaded();
        currency += amount;
        Store.SetInt(Key, currency);
    }

    /// <summary>Spends <paramref name="amount"/> when the balance covers it; false leaves everything as it was.</summary>
    public static bool SubtractCurrency(int amount)
    {
        EnsureLoaded();
        if (currency < amount) return false;
        currency -= amount;
        Store.SetInt(Key, currency);
        return true;
    }

    public static int GetCurrency()
    {
        EnsureLoaded();
        return currency;
    }

    private static void EnsureLoaded()
    {
        if (loadedFrom != Engine.Current.Store) InitCurrency();
    }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    private sealed class Values
    {
        public int currency;
        public SettingsStore? loadedFrom;
    }
}
