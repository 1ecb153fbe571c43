using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Right = new(1920, 0, 2560, 1440);

    public static TheoryData<string, ScreenArea, ScreenArea[], ScreenArea> Cases => new()
    {
        // Where it was, on a monitor that is still there: unchanged.
        { "on the right monitor", new(2200, 300, 1280, 720), [Left, Right], new(2200, 300, 1280, 720) },
        // The right monitor was unplugged: centred on the one that is left.
        { "monitor gone", new(2200, 300, 1280, 720), [Left], new(320, 180, 1280, 720) },
        // Far off every monitor (a stored position from another desk): the first monitor.
        { "nowhere", new(-9000, 5000, 800, 600), [Left, Right], new(560, 240, 800, 600) },
        // Half over the edge: pulled in whole, with room for a title bar.
        { "over the edge", new(1500, -200, 1280, 720), [Left], new(640, 30, 1280, 720) },
        // Bigger than its monitor (stored on a larger one): shrunk to it.
        { "too big", new(100, 100, 2560, 1440), [Left], new(0, 0, 1920, 1080) },
        // Mostly over the right monitor: kept there, not on the one it touches.
        { "straddling", new(1800, 100, 1280, 720), [Left, Right], new(1920, 100, 1280, 720) },
        // A nonsense size: the smallest window.
        { "tiny", new(10, 40, 5, 5), [Left], new(10, 40, 320, 240) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStoredWindowComesBackOnAMonitorThatExists(string why, ScreenArea stored, ScreenArea[] monitors, ScreenArea expected)
    {
        var placed = new WindowPlacement(stored, fullscreen: true).ClampTo(monitors);
        Assert.True(expected == placed.frame, $"{why}: {placed.frame}");
        Assert.True(placed.fullscreen);
    }

    [Fact]
    public void ThePlacementRoundTripsThroughTheStoreFile_AndAPartialOneIsNone()
    {
        using var dir = new TempFolder();
        var log = new LogSink { echoToStderr = false };
        var store = new SettingsStore(dir.Path, log);
        Assert.Null(WindowPlacement.Load(store));
        var placement = new WindowPlacement(new ScreenArea(2200, -40, 1600, 900), fullscreen: true);
        placement.Save(store);
        store.FlushIfChanged();
        var flushes = store.FlushCount;
        placement.Save(store); // unchanged: nothing to write
        store.FlushIfChanged();
        Assert.Equal(flushes, store.FlushCount);

        var reopened = new SettingsStore(dir.Path, log);
        Assert.Equal(placement, WindowPlacement.Load(reopened));
        // Stored on a monitor this desk no longer has: it opens centred on the one it has.
        Assert.Equal(new ScreenArea(160, 90, 1600, 900), WindowPlacement.Load(reopened)!.Value.ClampTo([Left]).frame);
        reopened.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.Load(reopened));
    }
}
