/*
 * Exercises the key binding dialog by pressing real keys and pointer buttons through a fake input
 * source, then reading the live bindings, the panel's notice and its active state. Dialog is the
 * shared fixture: it builds a headless engine, loads the dialog's scene and exposes the panel and
 * the bindings. Tests about storage hand the same temporary folder to two engines one after the
 * other, disposing the first before the second opens it.
 */
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Content.Dev;
using CraterRun.Content.Menu;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Support;
using CraterRun.Tests.UI;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Content;

public sealed class KeyBindingsPanelTests
{
    private sealed class Dialog : IDisposable
    {
        public readonly TestEngine test;
        public readonly FakePointers input = new();

        /// <summary>
        /// The fake input goes in before the scene loads, so no frame of the dialog reads another
        /// source. The two frames let the panel start up before it is looked for. A null folder
        /// leaves the choice to TestEngine.
        /// </summary>
        public Dialog(string? dataFolder = null)
        {
            test = new TestEngine(dataFolder);
            test.Engine.Input.Source = input;
            SceneCatalog.Register(test.Engine.Scenes.Registry);
            test.Engine.Scenes.LoadNow(test.Engine.Scenes.Registry.Find(KeyBindingsCheck.SceneName)!);
            test.Frames(2);
            panel = SceneObject.FindComponent<KeyBindingsPanel>()!;
        }

        public KeyBindingsPanel panel { get; }
        public KeyBindings bindings => CrossPlatformInput.instance!.bindings;

        /// <summary>
        /// Down and up each get a frame of their own, so the engine sees a press and a release, and
        /// a second Press of the same key counts as a new one.
        /// </summary>
        public void Press(Key key)
        {
            input.Key(key, true);
            test.Frames(1);
            input.Key(key, false);
            test.Frames(1);
        }

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void EnterOnAKeyThenTheNewKeyRebindsIt_EscCancelsACaptureThenCloses()
    {
        using var d = new Dialog();
        var closes = 0;
        d.panel.closed.AddListener(() => closes++);
        d.Press(Key.Enter); // the first button, Drive's W, has the focus
        Assert.True(d.panel.isCapturing);
        Assert.Equal(Key.W, d.bindings.Get(Bindings.Drive, 0)); // Enter itself is not the answer
        d.Press(Key.K);
        Assert.False(d.panel.isCapturing);
        Assert.Equal(Key.K, d.bindings.Get(Bindings.Drive, 0));
        Assert.Equal("Drive: K", d.panel.noticeText);

        // This relies on the focus having stayed on Drive's button after the rebind; the notice is
        // printed if no capture begins.
        d.Press(Key.Enter);
        Assert.True(d.panel.isCapturing, d.panel.noticeText);
        // Escape has two meanings, decided by whether a capture is running: this one only ends the
        // capture and the panel stays active, the next one closes it and fires the closed event.
        d.Press(Key.Escape);
        Assert.False(d.panel.isCapturing);
        Assert.Equal("Cancelled; the key stays as it was.", d.panel.noticeText);
        Assert.True(d.panel.sceneObject.activeSelf);
        Assert.Equal(Key.K, d.bindings.Get(Bindings.Drive, 0));
        d.Press(Key.Escape);
        Assert.False(d.panel.sceneObject.activeSelf);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void AKeyInUseIsSwappedAndSaid_ReservedAndWrongKindKeysAreRefused_ResetRestoresAll()
    {
        using var dir = new TempFolder();
        using (var d = new Dialog(dir.Path))
        {
            // Slot 2 takes pad buttons and slot 0 keyboard keys. A refused key leaves the capture
            // open, so the next press can still answer it.
            d.panel.BeginCapture(Bindings.Nitro, 2);
            d.Press(Key.Space); // a keyboard key: not for a pad slot
            Assert.True(d.panel.isCapturing);
            d.Press(Key.GamepadStart);
            Assert.Equal(Key.GamepadStart, d.bindings.Get(Bindings.Nitro, 2));
            // Pause had Start and Nitro had Pad A, so giving Start to Nitro hands Pad A to Pause
            // and neither action is left without a button.
            Assert.Equal(Key.GamepadSouth, d.bindings.Get(Bindings.Pause, 2));
            Assert.Equal("Start was on Pause: swapped, Pause now has Pad A", d.panel.noticeText);

            d.panel.BeginCapture(Bindings.Screenshot, 0);
            d.Press(Key.F11);
            Assert.True(d.panel.isCapturing);
            Assert.StartsWith("F11 is kept for the window", d.panel.noticeText);
            d.Press(Key.P);
            Assert.Equal("P", Bindings.Describe(Bindings.Screenshot));
        }
        // The dialog's changes were stored as they were made.
        using (var d = new Dialog(dir.Path))
        {
            Assert.Equal(Key.P, d.bindings.Get(Bindings.Screenshot, 0));
            Assert.Equal(Key.GamepadStart, d.bindings.Get(Bindings.Nitro, 2));
            // "Reset to defaults", left of Back at the card's foot (window pixels from the bottom-left).
            d.input.Down(0, new System.Numerics.Vector2(490, 75));
            d.test.Frames(1);
            d.input.Up(0);
            d.test.Frames(1);
            Assert.True(d.bindings.IsDefault());
            Assert.Equal("Every key is back to its default.", d.panel.noticeText);
            Assert.Equal("F12", Bindings.Describe(Bindings.Screenshot));
        }
    }

    [Fact]
    public void TheDialogSceneShowsTheStoredKeys()
    {
        using var dir = new TempFolder();
        // The inner block disposes this engine before the dialog opens the folder, so the dialog
        // can only know these keys from what was stored.
        using (var store = new TestEngine(dir.Path))
        {
            store.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Drive, 0), (int)Key.K);
            store.Engine.Store.SetInt(KeyBindings.StoreKey(Bindings.Nitro, 0), (int)Key.N);
        }
        using var d = new Dialog(dir.Path);
        var labels = new List<UILabel>();
        d.panel.sceneObject.GetComponentsInChildren(labels);
        var shown = labels.Select(l => l.text).ToList();
        Assert.Contains("K", shown);
        Assert.Contains("N", shown);
        // The list is searched for whole label texts, so a longer text that merely contains a W
        // would not fail this.
        Assert.DoesNotContain("W", shown);
        Assert.DoesNotContain("Space", shown);
    }
}
