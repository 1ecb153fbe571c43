using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Hosting;

/// <summary>A rectangle on the desktop in screen coordinates (a monitor, or a window's frame).</summary>
public readonly record struct ScreenArea(int x, int y, int width, int height)
{
    public int right => x + width;
    public int bottom => y + height;

    public int Overlap(ScreenArea o)
    {
        var w = System.Math.Min(right, o.right) - System.Math.Max(x, o.x);
        var h = System.Math.Min(bottom, o.bottom) - System.Math.Max(y, o.y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window was: its windowed frame and whether it was fullscreen. Kept in the settings
/// store under keys of its own; on restore it is moved onto a monitor that exists.
/// </summary>
public readonly record struct WindowPlacement(ScreenArea frame, bool fullscreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    public const int MinWidth = 320;
    public const int MinHeight = 240;
    private const int TitleBar = 30;

    /// <summary>The stored placement; null when none is stored or a part of it is missing.</summary>
    public static WindowPlacement? Load(SettingsStore store)
    {
        if (!store.TryGetInt(XKey, out var x) || !store.TryGetInt(YKey, out var y) ||
            !store.TryGetInt(WidthKey, out var w) || !store.TryGetInt(HeightKey, out var h))
            return null;
        return new WindowPlacement(new ScreenArea(x, y, w, h), store.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Writes the keys that differ from the store.</summary>
    public void Save(SettingsStore store)
    {
        Put(store, XKey, frame.x);
        Put(store, YKey, frame.y);
        Put(store, WidthKey, frame.width);
        Put(store, HeightKey, frame.height);
        Put(store, FullscreenKey, fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement moved onto the monitor it overlaps most (the first monitor when it overlaps
    /// none, as when its monitor was unplugged: centred there), shrunk to fit and kept inside it.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var best = -1;
        var most = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var o = frame.Overlap(monitors[i]);
            if (o > most)
            {
                most = o;
                best = i;
            }
        }
        var m = monitors[best < 0 ? 0 : best];
        var w = System.Math.Clamp(frame.width, System.Math.Min(MinWidth, m.width), m.width);
        var h = System.Math.Clamp(frame.height, System.Math.Min(MinHeight, m.height), m.height);
        int x, y;
        if (best < 0)
        {
            x = m.x + (m.width - w) / 2;
            y = m.y + (m.height - h) / 2;
        }
        else
        {
            // The frame's position is its drawing area's: leave room above it for a title bar.
            x = System.Math.Clamp(frame.x, m.x, m.right - w);
            y = System.Math.Clamp(frame.y, m.y + System.Math.Min(TitleBar, m.height - h), m.bottom - h);
        }
        return new WindowPlacement(new ScreenArea(x, y, w, h), fullscreen);
    }

    private static void Put(SettingsStore store, string key, int value)
    {
        if (!store.TryGetInt(key, out var stored) || stored != value) store.SetInt(key, value);
    }
}
