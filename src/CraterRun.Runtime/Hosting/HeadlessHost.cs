using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Hosting;

/// <summary>
/// No window, no device, a fixed frame time: the same rules and physics as the game, for tests and
/// tools. With an audio path it renders what a device would have played, frame by frame, to a file.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Runs the engine <paramref name="boot"/> makes (with its first scene loaded).</summary>
    public static ExitReason Run(HostOptions options, FrameStats stats, Func<Engine> boot)
    {
        var engine = boot();
        var dt = options.fixedDt;
        var audio = AudioSystem.Of(engine);
        if (options.audioOut is { } writer)
        {
            writer.log = engine.Log;
            audio.UseBackend(new CaptureAudioBackend(writer, () => engine.Clock.unscaledDeltaTime, waitForClips: true));
        }
        try
        {
            return FrameLoop.Run(engine, options, stats, () => dt, draw: null, windowClosed: null);
        }
        finally
        {
            audio.UseBackend(new SilentAudioBackend());
        }
    }
}
