using System.Runtime.InteropServices;
using CraterRun.Runtime.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>The raylib window's place on the desktop: monitors, its frame, borderless fullscreen, focus.</summary>
public static class RaylibWindow
{
    /// <summary>
    /// Why no window can open here, found before trying (raylib's window setup takes the process
    /// down when it fails); null when one may. Linux: a display to connect to, and OpenGL.
    /// </summary>
    public static string? CheckDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the game needs X11 or XWayland)";
        // Both stay loaded: the window's own loading of them then costs nothing.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no X11 client library (libX11.so.6 is missing)";
        if (!CanConnect(x11)) return $"cannot connect to the display {display}";
        if (!NativeLibrary.TryLoad("libGL.so.1", out _)) return "no OpenGL (libGL.so.1 is missing; install Mesa's libgl1)";
        return null;
    }

    // The test connection stays open until the process ends: closing it held up the window's own
    // connection by about 50 ms (measured under Xvfb).
    private static unsafe bool CanConnect(IntPtr x11)
    {
        var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        return open(IntPtr.Zero) != IntPtr.Zero;
    }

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
