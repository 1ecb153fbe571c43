/*
 * Loads the gallery scene into an engine with scripted fingers and follows input from a window
 * pixel to the text on a label. One test shares a single engine throughout: it taps the first
 * button found, drags the first joystick, then draws the canvases into a counting painter. Input
 * set on the fake pointers only takes effect at the next engine frame, so a frame follows each
 * change.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.UI;

public sealed class GalleryTests
{
    [Fact]
    public void TheGalleryRunsHeadless_AButtonTapReachesItsListener_AndAJoystickReadsOut()
    {
        var input = new FakePointers { screenSize = new Vector2(1920, 1080) };
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false, inputSource = input });
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find("gallery")!);
        engine.Frame(TestEngine.FrameTime);

        var play = engine.Objects.All.Select(o => o.GetComponent<UIButton>()).First(b => b is not null)!;
        // Layout works in canvas units but fingers report window pixels; 1920 pixels across a
        // 1280-unit canvas make the factor 1.5.
        var at = play.Layout().canvasRect.center * 1.5f;
        input.Down(0, at);
        engine.Frame(TestEngine.FrameTime);
        input.Up(0);
        engine.Frame(TestEngine.FrameTime);
        var labels = engine.Objects.All.Select(o => o.GetComponent<UILabel>()).Where(l => l is not null).ToList();
        Assert.Contains(labels, l => l!.text == "Clicks: 1");

        var stick = engine.Objects.All.Select(o => o.GetComponent<VirtualJoystick>()).First(s => s is not null)!;
        var centre = stick.Layout().canvasRect.center * 1.5f;
        input.Down(4, centre);
        engine.Frame(TestEngine.FrameTime);
        input.Move(4, centre + new Vector2(500, 0));
        engine.Frame(TestEngine.FrameTime);
        // The label is read after a second frame, so the check does not depend on whether label or
        // stick updates first.
        engine.Frame(TestEngine.FrameTime);
        Assert.Contains(labels, l => l!.text.StartsWith("x +1.00", StringComparison.Ordinal));

        var painter = new NullPainter(input.screenSize);
        foreach (var c in engine.Objects.All.Select(o => o.GetComponent<UICanvas>()).Where(c => c is not null)) c!.Draw(painter);
        Assert.True(painter.drawCalls > 100);
        // Zero means each clip pushed while drawing was popped again.
        Assert.Equal(0, painter.clipDepth);
        Assert.Equal(0, engine.Log.errorCount);
    }
}
