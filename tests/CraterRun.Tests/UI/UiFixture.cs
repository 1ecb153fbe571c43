/*
 * Gives UI tests an engine they can touch and type into without a device. A test changes the fake
 * fingers and keys, then runs a frame; the engine polls the fake, which copies its state into the
 * input frame and moves each finger on to its next phase. The fixture owns the engine, so
 * disposing the fixture ends both.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.UI;

/// <summary>Fingers and keys driven by a test, reported to the engine like a device would.</summary>
internal sealed class FakePointers : IInputSource
{
    private readonly Dictionary<int, Touch> fingers = new();
    private readonly HashSet<Key> held = new();
    /// <summary>
    /// Fingers released since the last poll; they stay in the dictionary until their Ended phase
    /// has been reported once.
    /// </summary>
    private readonly List<int> lifted = new();

    /// <summary>
    /// At the default size one canvas unit is one window pixel; at 1920 by 1080 it is 1.5 pixels.
    /// </summary>
    public Vector2 screenSize = new(1280, 720);
    public Vector2 mouse;

    public void Down(int id, Vector2 at) => fingers[id] = new Touch { fingerId = id, position = at, phase = TouchPhase.Began };

    /// <summary>
    /// The finger must be down already, or the lookup throws. Moving before the press was polled
    /// replaces Began with Moved, so run a frame in between.
    /// </summary>
    public void Move(int id, Vector2 to)
    {
        var t = fingers[id];
        t.deltaPosition = to - t.position;
        t.position = to;
        t.phase = TouchPhase.Moved;
        fingers[id] = t;
    }

    /// <summary>
    /// Run a frame before pressing the same id again: the pending removal would otherwise drop the
    /// new press after one poll.
    /// </summary>
    public void Up(int id)
    {
        var t = fingers[id];
        t.phase = TouchPhase.Ended;
        fingers[id] = t;
        lifted.Add(id);
    }

    public void Key(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    public void Poll(InputFrame frame, float unscaledTime)
    {
        frame.screenSize = screenSize;
        frame.pointerPosition = mouse;
        // Keys are rebuilt from the held set at each poll, so a released key reads as up.
        Array.Clear(frame.keys);
        foreach (var k in held) frame.keys[(int)k] = true;
        frame.ClearTouches();
        foreach (var t in fingers.Values) frame.AddTouch(t);
        foreach (var id in lifted) fingers.Remove(id);
        lifted.Clear();
        // Runs after reporting, so Began is seen for exactly one frame. The ids are copied because
        // the loop writes to the dictionary.
        foreach (var id in fingers.Keys.ToArray())
        {
            var t = fingers[id];
            if (t.phase == TouchPhase.Began) t.phase = TouchPhase.Stationary;
            fingers[id] = t;
        }
    }
}

/// <summary>A headless engine with one canvas and fake fingers; rectangles are placed from the canvas's lower-left corner.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly FakePointers input = new();
    public readonly Engine engine;
    public readonly UICanvas canvas;

    /// <summary>
    /// The screen size is set before the engine exists, and the canvas is made after it because the
    /// factory is given no engine.
    /// </summary>
    public UiFixture(Vector2? screen = null)
    {
        if (screen is { } s) input.screenSize = s;
        engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false, inputSource = input });
        canvas = UIFactory.Canvas();
        engine.Frame(TestEngine.FrameTime);
    }

    public UISystem ui => UISystem.For(engine);

    public UIRect root => canvas.Layout();

    /// <summary>A hit-target image at (x, y) with size (w, h) in canvas units, lower-left pivot.</summary>
    public UIImage Box(string name, float x, float y, float w, float h, UIRect? parent = null)
    {
        var image = UIFactory.Image(parent ?? root, name, Runtime.Graphics.Color.White);
        image.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) engine.Frame(TestEngine.FrameTime);
    }

    /// <summary>A press and release one frame later, in window pixels.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        input.Down(finger, at);
        // Without this frame the release would overwrite Began with Ended, and the press would
        // never be reported.
        Frame();
        input.Up(finger);
        Frame();
    }

    public void Dispose() => engine.Dispose();
}
