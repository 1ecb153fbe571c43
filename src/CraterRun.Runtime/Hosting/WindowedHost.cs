using System.Diagnostics;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Audio.Raylib;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Graphics.Raylib;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Input.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Hosting;

/// <summary>A resizable raylib window with vsync, drawing every frame.</summary>
public static class WindowedHost
{
    /// <summary>
    /// Opens the window while a worker thread makes the engine (<paramref name="boot"/>: engine and
    /// first scene) and runs its first update
    /// (neither side touches the other's state: the engine's frame never calls raylib, and the
    /// device input joins only after this frame), then draws and runs the frames; the sound device
    /// opens in the background and joins once ready, so a launch waits for neither.
    /// </summary>
    public static ExitReason Run(HostOptions options, FrameStats stats, bool scriptedInput, Func<Engine> boot)
    {
        var fonts = Task.Run(FontCache.FindFontsAhead);
        var loading = Task.Run(() =>
        {
            var booted = boot();
            var timer = Stopwatch.StartNew();
            booted.RunFrame(options.windowedFixedDt ?? HostOptions.DefaultFixedDt);
            return (booted, timer.Elapsed.TotalMilliseconds);
        });
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(options.windowWidth, options.windowHeight, options.windowTitle);
        RL.SetExitKey(KeyboardKey.Null);
        (Engine engine, double firstUpdateMs) booted;
        try
        {
            booted = loading.GetAwaiter().GetResult();
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
        var (engine, firstUpdateMs) = booted;
        fonts.GetAwaiter().GetResult();
        if (!scriptedInput) engine.Input.Source = new RaylibInputSource();
        var backend = new RaylibRenderBackend();
        RenderDevice.Install(engine, backend);
        var audio = AudioSystem.Of(engine);
        var opening = Task.Run(RaylibAudioBackend.Open);
        try
        {
            return FrameLoop.Run(engine, options, stats, () =>
            {
                if (opening is { IsCompleted: true }) opening = JoinAudio(opening, audio, engine);
                return NextFrameTime(engine, scriptedInput, options.windowedFixedDt);
            }, last =>
            {
                backend.Render(engine);
                if (engine.Input.GetKeyDown(Key.F12)) SaveKeyScreenshot(engine, backend);
                if (last && options.screenshotPath is not null && !backend.SaveScreenshot(options.screenshotPath))
                    engine.Log.Error($"WindowedHost: cannot write screenshot {options.screenshotPath}");
                backend.Present();
            }, () => scriptedInput && RL.WindowShouldClose(), firstUpdateMs);
        }
        finally
        {
            // GPU resources must go while the window (and its GL context) still exists.
            RenderDevice.Install(engine, new NullRenderBackend());
            backend.Dispose();
            if (opening is not null) opening.Result.backend?.Dispose();
            audio.UseBackend(new SilentAudioBackend());
            RL.CloseWindow();
        }
    }

    private static Task<(RaylibAudioBackend? backend, string? failure)>? JoinAudio(Task<(RaylibAudioBackend? backend, string? failure)> opening, AudioSystem audio, Engine engine)
    {
        var (device, failure) = opening.Result;
        if (device is null) engine.Log.Info(failure!);
        else device.Start(audio);
        return null;
    }

    /// <summary>F12: the window as a time-stamped PNG in the data folder's SavedImages folder.</summary>
    private static void SaveKeyScreenshot(Engine engine, RaylibRenderBackend backend)
    {
        var path = SavedImages.PathFor(engine.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}", engine.Log);
        if (path is null) return;
        if (backend.SaveScreenshot(path)) engine.Log.Info($"Saved screenshot {path}");
        else engine.Log.Error($"WindowedHost: cannot write screenshot {path}");
    }

    // A script's touches are given from the top-left corner and turned over by the window's height.
    private static float NextFrameTime(Engine engine, bool scriptedInput, float? fixedDt)
    {
        if (scriptedInput) engine.Input.Frame.screenSize = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        return fixedDt ?? RL.GetFrameTime();
    }
}
