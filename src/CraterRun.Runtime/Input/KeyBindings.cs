using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Input;

/// <summary>
/// Which keys do which action: per action two keyboard slots and two gamepad slots, each a key or
/// <see cref="Key.None"/>. A key serves one action at a time: binding it where another slot holds
/// it swaps the two slots' keys. Kept in the settings store as ints under "Bind.ACTION.SLOT";
/// only slots that differ from the store are written.
/// </summary>
public sealed class KeyBindings
{
    public const int KeyboardSlots = 2;
    public const int SlotCount = 4;

    private readonly string[] actions;
    private readonly Key[][] defaults;
    private readonly Key[][] current;
    private readonly Func<Key, bool> reserved;

    /// <param name="table">Each action with its default keys, slot by slot (keyboard, keyboard, gamepad, gamepad).</param>
    /// <param name="reserved">Keys the window keeps for itself: a stored one is refused, except in a slot it holds by default.</param>
    public KeyBindings(IReadOnlyList<(string action, Key[] keys)> table, Func<Key, bool>? reserved = null)
    {
        this.reserved = reserved ?? (static _ => false);
        actions = new string[table.Count];
        defaults = new Key[table.Count][];
        current = new Key[table.Count][];
        for (var i = 0; i < table.Count; i++)
        {
            var (action, keys) = table[i];
            if (keys.Length != SlotCount) throw new ArgumentException($"{action}: expected {SlotCount} slots");
            for (var s = 0; s < SlotCount; s++)
                if (keys[s] != Key.None && !Fits(s, keys[s])) throw new ArgumentException($"{action}: {keys[s]} does not fit slot {s}");
            actions[i] = action;
            defaults[i] = (Key[])keys.Clone();
            current[i] = (Key[])keys.Clone();
        }
    }

    public IReadOnlyList<string> Actions => actions;

    /// <summary>Runs after every change of a binding (a rebind, a reset, a load).</summary>
    public event Action? Changed;

    public static bool IsGamepadSlot(int slot) => slot >= KeyboardSlots;

    /// <summary>Whether a key may go into a slot: keyboard keys into keyboard slots, pad keys into pad slots.</summary>
    public static bool Fits(int slot, Key key) => IsGamepadSlot(slot) ? Keys.IsGamepad(key) : Keys.IsKeyboard(key);

    public static string StoreKey(string action, int slot) => $"Bind.{action}.{slot}";

    public Key Get(string action, int slot) => current[IndexOf(action)][slot];

    /// <summary>Every key of an action, slot by slot (the array is the live one: read, do not keep).</summary>
    public Key[] KeysOf(string action) => current[IndexOf(action)];

    /// <summary>
    /// Puts <paramref name="key"/> into a slot. Where another slot held the key, that slot takes this
    /// slot's previous key, and the result names it. A key of the wrong kind changes nothing.
    /// </summary>
    public BindingResult Bind(string action, int slot, Key key)
    {
        var a = IndexOf(action);
        if (slot is < 0 or >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot));
        if (!Fits(slot, key)) return new BindingResult(false, null, -1, Key.None);
        var previous = current[a][slot];
        if (previous == key) return new BindingResult(true, null, -1, Key.None);
        string? swappedAction = null;
        var swappedSlot = -1;
        for (var i = 0; i < actions.Length && swappedAction is null; i++)
            for (var s = 0; s < SlotCount; s++)
            {
                if (current[i][s] != key || (i == a && s == slot)) continue;
                current[i][s] = previous;
                swappedAction = actions[i];
                swappedSlot = s;
                break;
            }
        current[a][slot] = key;
        Changed?.Invoke();
        return new BindingResult(true, swappedAction, swappedSlot, previous);
    }

    public void ResetToDefaults()
    {
        for (var i = 0; i < actions.Length; i++) Array.Copy(defaults[i], current[i], SlotCount);
        Changed?.Invoke();
    }

    public bool IsDefault()
    {
        for (var i = 0; i < actions.Length; i++)
            if (!current[i].AsSpan().SequenceEqual(defaults[i])) return false;
        return true;
    }

    /// <summary>
    /// Reads every stored slot. A value that is no key, a key of the wrong kind or a reserved key
    /// keeps the default (and is logged, naming the action); a key stored for two slots stays with
    /// the first and leaves the later empty.
    /// </summary>
    public void Load(SettingsStore store, LogSink log)
    {
        for (var i = 0; i < actions.Length; i++)
            for (var s = 0; s < SlotCount; s++)
            {
                var storeKey = StoreKey(actions[i], s);
                current[i][s] = defaults[i][s];
                if (!store.HasKey(storeKey)) continue;
                if (!store.TryGetInt(storeKey, out var stored))
                {
                    log.Info($"KeyBindings: {storeKey} holds the number {store.GetFloat(storeKey).ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a key; {actions[i]} keeps its default");
                    continue;
                }
                var key = (Key)stored;
                if (stored == 0) current[i][s] = Key.None;
                else if (stored <= 0 || stored >= (int)Key.Count || !Fits(s, key)) log.Info($"KeyBindings: {storeKey} holds {stored}, no key for that slot; {actions[i]} keeps its default");
                else if (reserved(key) && key != defaults[i][s]) log.Info($"KeyBindings: {storeKey} holds {Keys.DisplayName(key)}, which the window keeps for itself; {actions[i]} keeps its default");
                else current[i][s] = key;
            }
        for (var i = 0; i < actions.Length; i++)
            for (var s = 0; s < SlotCount; s++)
                if (current[i][s] != Key.None && HeldEarlier(i, s)) current[i][s] = Key.None;
        Changed?.Invoke();
    }

    public void Save(SettingsStore store)
    {
        for (var i = 0; i < actions.Length; i++)
            for (var s = 0; s < SlotCount; s++)
            {
                var storeKey = StoreKey(actions[i], s);
                var value = (int)current[i][s];
                if (!store.TryGetInt(storeKey, out var stored) || stored != value) store.SetInt(storeKey, value);
            }
    }

    /// <summary>The keyboard keys of an action as players read them, "W / Up"; "—" when it has none.</summary>
    public string Describe(string action, bool gamepad = false)
    {
        var keys = KeysOf(action);
        var first = gamepad ? KeyboardSlots : 0;
        var names = new List<string>(2);
        for (var s = first; s < first + KeyboardSlots; s++)
            if (keys[s] != Key.None) names.Add(Keys.DisplayName(keys[s]));
        return names.Count == 0 ? Keys.DisplayName(Key.None) : string.Join(" / ", names);
    }

    /// <summary>Whether a key of the action's keyboard (or gamepad) slots went down this frame.</summary>
    public bool WentDown(InputSystem input, string action, bool gamepad)
    {
        var keys = KeysOf(action);
        var first = gamepad ? KeyboardSlots : 0;
        for (var s = first; s < first + KeyboardSlots; s++)
            if (keys[s] != Key.None && input.GetKeyDown(keys[s])) return true;
        return false;
    }

    private bool HeldEarlier(int action, int slot)
    {
        var key = current[action][slot];
        for (var i = 0; i <= action; i++)
            for (var s = 0; s < (i == action ? slot : SlotCount); s++)
                if (current[i][s] == key) return true;
        return false;
    }

    private int IndexOf(string action)
    {
        for (var i = 0; i < actions.Length; i++)
            if (actions[i] == action) return i;
        throw new ArgumentException($"no action '{action}'");
    }
}

/// <summary>
/// What a rebind did: <see cref="accepted"/> false for a key of the wrong kind; where the key came
/// from another slot, that slot (<see cref="swappedAction"/>, <see cref="swappedSlot"/>) now holds
/// <see cref="swappedKey"/>, the rebound slot's previous key.
/// </summary>
public readonly record struct BindingResult(bool accepted, string? swappedAction, int swappedSlot, Key swappedKey);
