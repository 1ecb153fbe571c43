using System.Diagnostics;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Audio.Raylib;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Graphics.Raylib;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Input.Raylib;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Hosting;

/// <summary>
/// A resizable raylib window, drawing every frame: placed where the player left it, F11 or
/// Alt+Enter for borderless fullscreen, vsync (capped behind) unless the store says otherwise.
/// </summary>
public static class WindowedHost
{
    /// <summary>
    /// Opens the window while a worker thread makes the engine (<paramref name="boot"/>: engine and
    /// first scene) and runs its first update
    /// (neither side touches the other's state: the engine's frame never calls raylib, and the
    /// device input joins only after this frame), then draws and runs the frames; the sound device
    /// opens in the background and joins once ready, so a launch waits for neither.
    /// Throws <see cref="WindowUnavailableException"/> when no window can open. An engine made with
    /// its console echo off gets it on, with what it logged so far, once the window is open.
    /// </summary>
    public static ExitReason Run(HostOptions options, FrameStats stats, bool scriptedInput, Func<Engine> boot)
    {
        // The sounds are made once the first frame is up: till then they would take its CPU.
        AudioClip.HoldDeferred();
        try
        {
            return RunHeld(options, stats, scriptedInput, boot);
        }
        finally
        {
            AudioClip.ReleaseDeferred();
        }
    }

    private static ExitReason RunHeld(HostOptions options, FrameStats stats, bool scriptedInput, Func<Engine> boot)
    {
        // The display is probed beside the engine's making; the engine keeps its lines off the
        // console until the window is sure (see EchoFromNowOn), so a failure is one line.
        RaylibTrace.Install(echoWarningsToStderr: true);
        var probe = DisplayCheck();
        var fonts = Task.Run(FontCache.FindFontsAhead);
        var loading = Task.Run(() =>
        {
            var booted = boot();
            var timer = Stopwatch.StartNew();
            booted.RunFrame(options.windowedFixedDt ?? HostOptions.DefaultFixedDt);
            var firstUpdate = timer.Elapsed.TotalMilliseconds;
            // While the window opens: the first frame's text rasterised (its drawing only uploads
            // it), and what the first update stored written, so the frame's end has nothing to write.
            var sizes = TextSizeRecorder.SizesOf(booted, WindowKeeper.ExpectedSize(booted.Store, options));
            var rasterising = FontCache.RasteriseAhead(sizes);
            booted.Store.FlushIfChanged();
            rasterising.Wait();
            return (booted, firstUpdate);
        });
        if (probe.GetAwaiter().GetResult() is { } noDisplay)
        {
            // Let the engine be finished, so that the caller can close it.
            ((Task)loading).ContinueWith(static _ => { }).Wait();
            throw new WindowUnavailableException(noDisplay);
        }
        RaylibWindow.Open(options.windowWidth, options.windowHeight, options.windowTitle, limitFrameRate: true);
        (Engine engine, double firstUpdateMs) booted;
        try
        {
            booted = loading.GetAwaiter().GetResult();
        }
        catch
        {
            if (RaylibWindow.IsOpen) RL.CloseWindow();
            throw;
        }
        var (engine, firstUpdateMs) = booted;
        if (!RaylibWindow.IsOpen)
            throw new WindowUnavailableException($"no OpenGL 3.3 window ({RaylibTrace.lastWarning ?? "raylib gave no reason"})");
        if (!engine.Log.echoToStderr) EchoFromNowOn(engine.Log);
        RaylibTrace.Drain(engine.Log);
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        var place = new WindowKeeper(engine.Store, options);
        place.Restore();
        var limited = WantsLimit(engine, options);
        RaylibWindow.LimitFrameRate(limited);
        RaylibWindow.Show();
        LogRenderer(engine.Log);
        RaylibTrace.WarningsOnly();
        options.summarySections.Add(("window", place.WriteSummary));
        fonts.GetAwaiter().GetResult();
        if (FontCache.fallbackReason is { } otherFont) engine.Log.Warning(otherFont);
        if (!scriptedInput)
        {
            var devices = new RaylibInputSource();
            engine.Input.Source = options.overDevices?.Invoke(devices) ?? devices;
        }
        var backend = new RaylibRenderBackend();
        RenderDevice.Install(engine, backend);
        var audio = AudioSystem.Of(engine);
        var opening = Task.Run(RaylibAudioBackend.Open);
        var soundsHeld = true;
        try
        {
            return FrameLoop.Run(engine, options, stats, () =>
            {
                RaylibTrace.Drain(engine.Log);
                if (opening is { IsCompleted: true }) opening = JoinAudio(opening, audio, engine, options.audioOut);
                return NextFrameTime(engine, scriptedInput, options.windowedFixedDt);
            }, last =>
            {
                if (FullscreenAsked(engine.Input)) place.ToggleFullscreen();
                // The choice may change in a menu: follow it.
                if (WantsLimit(engine, options) != limited) RaylibWindow.LimitFrameRate(limited = !limited);
                place.Track();
                backend.Render(engine);
                if (engine.Input.GetButtonDown("Screenshot")) SaveKeyScreenshot(engine, backend);
                if (last && options.screenshotPath is not null)
                    options.screenshotWritten = Screenshots.TryWrite(backend, options.screenshotPath, Storage.PathOrigin.CommandLine, engine.Log);
                backend.Present();
                if (soundsHeld)
                {
                    AudioClip.ReleaseDeferred();
                    soundsHeld = false;
                }
            }, () => scriptedInput && RL.WindowShouldClose(), firstUpdateMs);
        }
        finally
        {
            place.Keep();
            // GPU resources must go while the window (and its GL context) still exists.
            RenderDevice.Install(engine, new NullRenderBackend());
            backend.Dispose();
            if (opening is not null) opening.Result.backend?.Dispose();
            audio.UseBackend(new SilentAudioBackend());
            RL.CloseWindow();
            RaylibTrace.Drain(engine.Log);
        }
    }

    private static Task<string?>? displayCheck;

    /// <summary>
    /// Starts asking on a worker whether a window can open (the probe makes an OpenGL context of
    /// its own, tens of milliseconds on a busy machine), so that the answer is in when the window is due.
    /// </summary>
    public static void CheckDisplayAhead() => _ = DisplayCheck();

    private static Task<string?> DisplayCheck() => displayCheck ??= Task.Run(DisplayProbe.Check);

    /// <summary>
    /// Waits for a display check still under way: a launch refused before its window must not leave
    /// while the probe is inside the OpenGL driver, whose exit handlers then free what the probe holds.
    /// </summary>
    public static void SettleDisplayCheck()
    {
        try { displayCheck?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    // A replay at a fixed frame time runs as fast as it can.
    private static bool WantsLimit(Engine engine, HostOptions options) =>
        options.windowedFixedDt is null && engine.Store.GetInt(WindowSettings.LimitFrameRateKey, 1) != 0;

    private static bool FullscreenAsked(InputSystem input) =>
        input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)));

    /// <summary>What the engine logged while the window opened goes to the console now, and what follows as it comes.</summary>
    private static void EchoFromNowOn(LogSink log)
    {
        foreach (var line in log.Tail)
            if (log.Echoes(line)) Console.Error.WriteLine(LogSink.Prefixed(line));
        log.echoToStderr = true;
    }

    private static void LogRenderer(LogSink log)
    {
        var echo = log.echoToStderr;
        log.echoToStderr = false;
        log.Info($"GPU: {RaylibTrace.renderer ?? "unknown"}, OpenGL {RaylibTrace.glVersion ?? "unknown"}");
        log.echoToStderr = echo;
    }

    private static Task<(RaylibAudioBackend? backend, string? failure)>? JoinAudio(Task<(RaylibAudioBackend? backend, string? failure)> opening, AudioSystem audio, Engine engine, WavFileWriter? audioOut)
    {
        var (device, failure) = opening.Result;
        if (audioOut is not null) audioOut.log = engine.Log;
        if (device is null)
        {
            engine.Log.Info(failure!);
            // Without a device the capture is still made, frame by frame as headless.
            if (audioOut is not null)
                audio.UseBackend(new CaptureAudioBackend(audioOut, () => engine.Clock.unscaledDeltaTime, waitForClips: false));
            return null;
        }
        if (audioOut is not null) device.CaptureTo(audioOut, engine.Log);
        device.Start(audio);
        return null;
    }

    /// <summary>The screenshot key: the window as a time-stamped PNG in the data folder's SavedImages folder.</summary>
    private static void SaveKeyScreenshot(Engine engine, RaylibRenderBackend backend)
    {
        var path = SavedImages.PathFor(engine.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}", engine.Log);
        if (path is null) return;
        if (Screenshots.TryWrite(backend, path, Storage.PathOrigin.DataFolder, engine.Log)) engine.Log.Info($"Saved screenshot {path}");
    }

    // A script's touches are given from the top-left corner and turned over by the window's height.
    private static float NextFrameTime(Engine engine, bool scriptedInput, float? fixedDt)
    {
        if (scriptedInput) engine.Input.Frame.screenSize = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        return fixedDt ?? RL.GetFrameTime();
    }
}
