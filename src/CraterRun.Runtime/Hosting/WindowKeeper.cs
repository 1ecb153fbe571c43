using System.Text.Json;
using CraterRun.Runtime.Graphics.Raylib;
using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Hosting;

/// <summary>
/// The open window's placement between launches: restored from the store (moved onto a monitor
/// that exists), followed while windowed, written back on a fullscreen toggle and at the end.
/// </summary>
internal sealed class WindowKeeper(SettingsStore store, HostOptions options)
{
    private ScreenArea windowed;
    private bool endedFullscreen;
    private int endWidth, endHeight, monitorCount;

    /// <summary>The window's size in pixels once <see cref="Restore"/> has placed it (what it was asked for when fullscreen).</summary>
    public static System.Numerics.Vector2 ExpectedSize(SettingsStore store, HostOptions options)
    {
        if (options.windowSizeGiven || WindowPlacement.Load(store) is not { fullscreen: false } stored) return new(options.windowWidth, options.windowHeight);
        return new(stored.frame.width, stored.frame.height);
    }

    public void Restore()
    {
        windowed = RaylibWindow.Frame();
        var stored = WindowPlacement.Load(store);
        var wanted = stored ?? new WindowPlacement(windowed, false);
        if (options.windowSizeGiven)
            wanted = new WindowPlacement(wanted.frame with { width = options.windowWidth, height = options.windowHeight }, false);
        var monitors = RaylibWindow.Monitors();
        monitorCount = monitors.Count;
        // A first launch stays where the system put the window; a stored one comes back onto a monitor.
        if (stored is not null || options.windowSizeGiven)
        {
            var placed = wanted.ClampTo(monitors);
            RaylibWindow.Place(placed.frame);
            windowed = placed.frame;
            wanted = placed;
        }
        if (wanted.fullscreen) RaylibWindow.ToggleFullscreen();
    }

    /// <summary>Notes the windowed frame as the player moves and sizes it (once a frame).</summary>
    public void Track()
    {
        if (!RaylibWindow.IsFullscreen) windowed = RaylibWindow.Frame();
    }

    public void ToggleFullscreen()
    {
        Track();
        RaylibWindow.ToggleFullscreen();
        new WindowPlacement(windowed, RaylibWindow.IsFullscreen).Save(store);
    }

    /// <summary>Writes the placement before the window closes.</summary>
    public void Keep()
    {
        Track();
        endedFullscreen = RaylibWindow.IsFullscreen;
        (endWidth, endHeight) = (RaylibWindow.Frame().width, RaylibWindow.Frame().height);
        new WindowPlacement(windowed, endedFullscreen).Save(store);
    }

    public void WriteSummary(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("width", endWidth);
        w.WriteNumber("height", endHeight);
        w.WriteBoolean("fullscreen", endedFullscreen);
        w.WriteNumber("monitors", monitorCount);
        w.WriteStartObject("windowed");
        w.WriteNumber("x", windowed.x);
        w.WriteNumber("y", windowed.y);
        w.WriteNumber("width", windowed.width);
        w.WriteNumber("height", windowed.height);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
