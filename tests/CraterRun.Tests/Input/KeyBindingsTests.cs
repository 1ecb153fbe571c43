/*
 * Exercises the table that maps an action's slots to keys, where slots 0 and 1 take keyboard keys
 * and slots 2 and 3 pad controls. The first two tests work on a fresh default table alone and
 * check swaps and refusals. The third saves through one engine's store, spoils some entries, and
 * loads them in a second engine on the same folder. The last rebinds the live table of a running
 * scene and plays it through HeldKeys, whose set of held keys the test edits between frames.
 */
using CraterRun.Runtime.Input;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Input;

public sealed class KeyBindingsTests
{
    /// <summary>Keys held down, whatever the frame.</summary>
    internal sealed class HeldKeys : IInputSource
    {
        /// <summary>
        /// Tests edit this set between frames and the next Poll picks the change up, so there is no
        /// separate press or release call.
        /// </summary>
        public readonly HashSet<Key> down = new();

        public void Poll(InputFrame frame, float unscaledTime)
        {
            // Writes false as well as true, so a key taken out of the set reads as released at the
            // next poll. The loop starts just after None, which stands for an empty slot and is no
            // key to press.
            for (var k = Key.None + 1; k < Key.Count; k++) frame.keys[(int)k] = down.Contains(k);
        }
    }

    [Theory]
    // A free key just takes the slot.
    [InlineData(Bindings.Drive, 0, Key.K, null, -1, Key.None)]
    // Reverse's S comes over; Reverse gets Drive's W in its place.
    [InlineData(Bindings.Drive, 0, Key.S, Bindings.Reverse, 0, Key.W)]
    // Within one action the two slots trade: Drive reads Up / W.
    [InlineData(Bindings.Drive, 0, Key.Up, Bindings.Drive, 1, Key.W)]
    // A pad control moves between actions the same way.
    [InlineData(Bindings.Nitro, 2, Key.GamepadStart, Bindings.Pause, 2, Key.GamepadSouth)]
    // An empty slot given a bound key leaves the other slot empty.
    [InlineData(Bindings.Nitro, 1, Key.Q, Bindings.RollLeft, 0, Key.None)]
    public void ABoundKeyMovesAndTheSlotItLeavesGetsTheOldKey(string action, int slot, Key key, string? fromAction, int fromSlot, Key fromGets)
    {
        var b = Bindings.CreateDefault();
        var changes = 0;
        b.Changed += () => changes++;
        var result = b.Bind(action, slot, key);
        Assert.True(result.accepted);
        Assert.Equal(key, b.Get(action, slot));
        Assert.Equal(fromAction, result.swappedAction);
        // A free key has no former slot, so the row gives null and there is nothing more to
        // inspect.
        if (fromAction is not null)
        {
            Assert.Equal(fromSlot, result.swappedSlot);
            Assert.Equal(fromGets, b.Get(fromAction, fromSlot));
        }
        // A swap writes two slots, yet listeners must hear of it once, not once per slot.
        Assert.Equal(1, changes);
        // Every key still serves one slot at most.
        var seen = new HashSet<Key>();
        // None is let through because several slots may be empty at once; for a real key, Add
        // returns false on the second sighting.
        foreach (var a in b.Actions)
            foreach (var k in b.KeysOf(a))
                Assert.True(k == Key.None || seen.Add(k), $"{k} is bound twice");
    }

    [Theory]
    [InlineData(0, Key.GamepadSouth)]
    [InlineData(2, Key.K)]
    [InlineData(1, Key.None)]
    public void AKeyOfTheWrongKindChangesNothing(int slot, Key key)
    {
        var b = Bindings.CreateDefault();
        Assert.False(b.Bind(Bindings.Drive, slot, key).accepted);
        // The refusal alone is not enough: a refused Bind must not have emptied the slot or moved
        // a key first.
        Assert.True(b.IsDefault());
    }

    [Fact]
    public void BindingsGoThroughTheStore_BadStoredValuesKeepTheDefaults_AndResetRestoresThem()
    {
        // Declared first and so disposed last, after both engines that keep their store in this
        // folder.
        using var dir = new TempFolder();
        using (var first = new TestEngine(dir.Path))
        {
            var b = Bindings.CreateDefault();
            b.Bind(Bindings.Drive, 0, Key.I);
            b.Bind(Bindings.Nitro, 2, Key.GamepadRightShoulder); // swaps with Roll right's pad slot
            // The save has to come before the raw writes below, or it would put good values back
            // over the bad ones.
            b.Save(first.Engine.Store);
            // A hand-edited file: no key, a pad control in a keyboard slot, a key used twice.
            first.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Reverse, 0), 9999);
            first.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.SteerLeft, 0), (int)Key.GamepadSouth);
            first.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Pause, 1), (int)Key.I);
            // Keys the window keeps for itself, and a number that is no key at all.
            first.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Drive, 1), (int)Key.Escape);
            first.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Nitro, 1), (int)Key.F11);
            first.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Screenshot, 0), (int)Key.LeftAlt);
            // Stored as a float where a key number is expected; Load must notice the type and name
            // the number in its log line.
            first.Engine.Store.SetFloat(KeyBindings.StoreKey(Bindings.RollLeft, 1), 3.5f);
        }
        using var second = new TestEngine(dir.Path);
        var loaded = Bindings.CreateDefault();
        loaded.Load(second.Engine.Store, second.Engine.Log);
        Assert.Equal(Key.I, loaded.Get(Bindings.Drive, 0));
        Assert.Equal(Key.GamepadRightShoulder, loaded.Get(Bindings.Nitro, 2));
        // The other half of the swap: Nitro's old pad button must have been saved in Roll right's
        // slot too.
        Assert.Equal(Key.GamepadSouth, loaded.Get(Bindings.RollRight, 3));
        Assert.Equal(Key.S, loaded.Get(Bindings.Reverse, 0));
        Assert.Equal(Key.A, loaded.Get(Bindings.SteerLeft, 0));
        Assert.Equal(Key.None, loaded.Get(Bindings.Pause, 1));
        Assert.Contains(second.Engine.Log.Tail, l => l.message.Contains("Bind.Reverse.0 holds 9999", StringComparison.Ordinal));
        Assert.Equal(Key.Up, loaded.Get(Bindings.Drive, 1));
        Assert.Equal(Key.None, loaded.Get(Bindings.Nitro, 1));
        Assert.Equal(Key.F12, loaded.Get(Bindings.Screenshot, 0));
        // Escape was stored for Drive's second slot; turning it down there must not take it from
        // Pause, which has it by default.
        Assert.Equal(Key.Escape, loaded.Get(Bindings.Pause, 0));
        // Only the start and end of each message are compared, which leaves the wording of the key
        // in the middle open.
        foreach (var (slot, action) in new[] { ("Bind.Drive.1", "Drive"), ("Bind.Nitro.1", "Nitro"), ("Bind.Screenshot.0", "Screenshot") })
            Assert.Contains(second.Engine.Log.Tail, l => l.message.StartsWith($"KeyBindings: {slot} holds", StringComparison.Ordinal)
                && l.message.EndsWith($"which the window keeps for itself; {action} keeps its default", StringComparison.Ordinal));
        Assert.Contains(second.Engine.Log.Tail, l => l.message == "KeyBindings: Bind.RollLeft.1 holds the number 3.5, not a key; RollLeft keeps its default");
        Assert.Equal("I / Up", loaded.Describe(Bindings.Drive));
        Assert.Equal("Right stick right / Pad A", loaded.Describe(Bindings.RollRight, gamepad: true));

        loaded.ResetToDefaults();
        loaded.Save(second.Engine.Store);
        Assert.True(loaded.IsDefault());
        Assert.Equal((int)Key.W, second.Engine.Store.GetInt(KeyBindings.StoreKey(Bindings.Drive, 0)));
        Assert.Equal("W / Up", loaded.Describe(Bindings.Drive));
    }

    [Fact]
    public void InARunTheReboundKeysDriveAndPause_AndTheChangeIsStoredAtOnce()
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 0));
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false);
        var keys = new HeldKeys();
        scene.Engine.Input.Source = keys;
        var bindings = CrossPlatformInput.instance!.bindings;
        bindings.Bind(Bindings.Drive, 0, Key.I);
        bindings.Bind(Bindings.Pause, 0, Key.P);
        // The test calls no Save, so Bind on the live table has to reach the store by itself.
        Assert.Equal((int)Key.I, scene.Engine.Store.GetInt(KeyBindings.StoreKey(Bindings.Drive, 0)));
        Assert.Equal("I / Up", Bindings.Describe(Bindings.Drive));

        // W was Drive's key until the rebind; an axis of exactly 0 shows that the old key no
        // longer counts.
        keys.down.Add(Key.W);
        scene.Frames(20);
        Assert.Equal(0f, scene.Engine.Input.GetAxis("Vertical"));
        keys.down.Clear();
        keys.down.Add(Key.I);
        scene.Frames(20);
        Assert.Equal(1f, scene.Engine.Input.GetAxis("Vertical"));
        Assert.True(CrossPlatformInput.instance.Vertical(false) > 0f);

        keys.down.Clear();
        keys.down.Add(Key.Escape);
        scene.Frames(2);
        Assert.False(scene.Hud.isPaused);
        keys.down.Clear();
        // One frame with nothing held keeps the Escape press and the P press apart.
        scene.Frames(1);
        keys.down.Add(Key.P);
        scene.Frames(2);
        Assert.True(scene.Hud.isPaused);
    }
}
