using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// Whether a window can open here, found before raylib tries: its window setup takes the process
/// down (SIGSEGV) when GLFW cannot connect, when the X server has no GLX, or when no OpenGL 3.3
/// core context can be made. On X11 all three are asked of the display first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>A server mid-reset (Xvfb resets when its last client leaves) refuses connections for up to ~40 ms.</summary>
    private static readonly TimeSpan ConnectPatience = TimeSpan.FromMilliseconds(500);

    private static string? answer;
    private static bool asked;
    private static readonly Lock gate = new();

    /// <summary>Why no window can open, or null when one can. Asked once per process.</summary>
    public static string? Check()
    {
        lock (gate)
        {
            if (!asked) (answer, asked) = (Ask(), true);
            return answer;
        }
    }

    private static string? Ask()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the game needs X11 or XWayland)";
        // Both stay loaded: the window's own loading of them then costs nothing.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no X11 client library (libX11.so.6 is missing)";
        var display = Connect(x11);
        if (display == IntPtr.Zero) return $"cannot connect to the display {name}";
        if (!HasGlx(x11, display)) return $"no OpenGL on the display {name} (its X server has no GLX)";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL (libGL.so.1 is missing; install Mesa's libgl1)";
        return CoreContext(x11, gl, display) ? null : $"no OpenGL 3.3 on the display {name} (the game needs an OpenGL 3.3 core context)";
    }

    // The connection stays open until the process ends: the server then never resets between this
    // probe and the window's own connection, and closing it held that connection up by ~50 ms.
    private static IntPtr Connect(IntPtr x11)
    {
        var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var display = open(IntPtr.Zero);
            if (display != IntPtr.Zero || waited.Elapsed > ConnectPatience) return display;
            Thread.Sleep(10);
        }
    }

    private static bool HasGlx(IntPtr x11, IntPtr display)
    {
        var query = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int opcode, firstEvent, firstError;
        fixed (byte* glx = "GLX\0"u8) return query(display, glx, &opcode, &firstEvent, &firstError) != 0;
    }

    private static int xErrors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }

    /// <summary>Makes (and destroys) the context raylib will ask for: OpenGL 3.3 core in a double-buffered RGBA window config.</summary>
    private static bool CoreContext(IntPtr x11, IntPtr gl, IntPtr display)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion) ||
            !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
            return false;
        int major, minor;
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryVersion)(display, &major, &minor) == 0) return false;
        if (major < 1 || (major == 1 && minor < 3)) return false;
        IntPtr createContext;
        fixed (byte* fn = "glXCreateContextAttribsARB\0"u8) createContext = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(fn);
        if (createContext == IntPtr.Zero) return false;

        const int GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
        const int MajorVersion = 0x2091, MinorVersion = 0x2092, ProfileMask = 0x9126, CoreProfile = 1;
        var screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen"))(display);
        var configAttributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(display, screen, configAttributes, &count);
        if (configs == null) return false;
        var xFree = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var config = count > 0 ? configs[0] : IntPtr.Zero;
        xFree(configs);
        if (config == IntPtr.Zero) return false;

        // A refused context comes as an X error, whose default handler ends the process.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var contextAttributes = stackalloc int[] { MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfile, 0 };
        xErrors = 0;
        var previous = setHandler(&CountError);
        var context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createContext)(display, config, IntPtr.Zero, 1, contextAttributes);
        sync(display, 0);
        var made = context != IntPtr.Zero && xErrors == 0;
        if (context != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyContext)(display, context);
        sync(display, 0);
        setHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        return made;
    }
}
