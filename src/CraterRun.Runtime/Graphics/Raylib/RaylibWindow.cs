using CraterRun.Runtime.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>The raylib window's place on the desktop: monitors, its frame, borderless fullscreen, focus.</summary>
public static class RaylibWindow
{
    public static void Open(int width, int height, string title, bool limitFrameRate)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        if (limitFrameRate) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
    }

    public static bool IsOpen => RL.IsWindowReady();

    public static void Show() => RL.ClearWindowState(ConfigFlags.HiddenWindow);

    public static List<ScreenArea> Monitors()
    {
        var list = new List<ScreenArea>();
        var count = RL.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var p = RL.GetMonitorPosition(i);
            list.Add(new ScreenArea((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return list;
    }

    public static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The windowed frame as it is now (meaningless while fullscreen).</summary>
    public static ScreenArea Frame()
    {
        var p = RL.GetWindowPosition();
        return new ScreenArea((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public static void Place(ScreenArea frame)
    {
        RL.SetWindowSize(frame.width, frame.height);
        RL.SetWindowPosition(frame.x, frame.y);
    }

    /// <summary>Borderless fullscreen on the window's monitor, or back to the frame it had.</summary>
    public static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public static bool HasFocus => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    /// <summary>Vsync with a cap at the monitor's rate behind it (vsync is only a request); or neither.</summary>
    public static void LimitFrameRate(bool limit)
    {
        if (limit)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
            var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            RL.SetTargetFPS(rate is >= 30 and <= 500 ? rate : 60);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            RL.SetTargetFPS(0);
        }
    }
}
