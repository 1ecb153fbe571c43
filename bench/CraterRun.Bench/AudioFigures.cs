using System.Diagnostics;
using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Bench;

internal static class AudioFigures
{
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("sounds-first-touch", SoundBankFirstTouch);
        yield return new BenchFigure("sounds-ready", SoundBankReady);
        yield return new BenchFigure("sounds-effects", EffectsGeneration);
        yield return new BenchFigure("sounds-music", MusicGeneration);
        yield return new BenchFigure("audio-render-block", RenderBlock);
        yield return new BenchFigure("frame-audio-24", FrameWithSources);
    }

    /// <summary>In a fresh process: the first touch of the bank on the main thread, and the time until every clip is made.</summary>
    public static double[] FirstSounds()
    {
        var sw = Stopwatch.StartNew();
        var boom = SoundBank.boom;
        var touch = sw.Elapsed.TotalMilliseconds;
        GC.KeepAlive(boom);
        WaitForBank();
        return [touch, sw.Elapsed.TotalMilliseconds];
    }

    public static BenchRow SoundBankFirstTouch() =>
        ColdProbes.Figure("sounds-first-touch", "sounds", 0, Goal.AtMost(10, "ms"), "main thread");

    public static BenchRow SoundBankReady() =>
        ColdProbes.Figure("sounds-ready", "sounds", 1, note: "all six clips made on workers");

    /// <summary>All five effects made one after the other on one thread (warm).</summary>
    public static BenchRow EffectsGeneration()
    {
        WaitForBank();
        return BenchRunner.Time("sounds-effects", () =>
        {
            BoomSound.Generate();
            PickupChime.Generate();
            MotorLoop.Generate();
            ExplosionSound.Generate();
            ClickSound.Generate();
        }, samples: 9, warmup: 2, note: "on a worker thread");
    }

    public static BenchRow MusicGeneration()
    {
        WaitForBank();
        return BenchRunner.Time("sounds-music", () => MusicTrack.Generate(), samples: 5, warmup: 1, note: "57.6 s track, on a worker thread");
    }

    /// <summary>The bank's own making must not run beside a timed figure.</summary>
    private static void WaitForBank()
    {
        foreach (var clip in new[] { SoundBank.boom, SoundBank.pickup, SoundBank.motor, SoundBank.deathExplosion, SoundBank.click, SoundBank.music })
            clip.WaitForSamples();
    }

    /// <summary>The device thread's work for one 1024-frame block with 16 voices playing.</summary>
    public static BenchRow RenderBlock()
    {
        var renderer = new VoiceRenderer();
        var voices = new Voice[16];
        var clip = SoundBank.motor;
        clip.WaitForSamples();
        for (var i = 0; i < voices.Length; i++)
            voices[i] = new Voice { clip = clip, loop = true, playing = true, pitch = 0.8f + 0.05f * i, gainLeft = 0.3f, gainRight = 0.2f, generation = 1 };
        renderer.Update(voices);
        var block = new float[2 * 1024];
        return BenchRunner.Time("audio-render-block", () => renderer.Render(block), samples: 201, goal: Goal.AtMost(1, "ms"), note: "23 ms of sound");
    }

    /// <summary>The audio system's per-frame work with 24 positioned sources playing.</summary>
    public static BenchRow FrameWithSources()
    {
        using var engine = new Engine(new EngineOptions { seed = 1, echoLogToStderr = false });
        var audio = AudioSystem.Of(engine);
        engine.Objects.BeginBuild();
        new SceneObject("camera").AddComponent<AudioListener>();
        for (var i = 0; i < 24; i++)
        {
            var obj = new SceneObject("source" + i);
            obj.transform.position = new System.Numerics.Vector3(i, 0f, 10f);
            var s = obj.AddComponent<AudioSource>();
            s.clip = SoundBank.motor;
            s.loop = true;
            s.spatialBlend = 1f;
            s.outputAudioMixerGroup = audio.mixer.sfx;
            s.playOnAwake = true;
        }
        engine.Objects.EndBuild();
        engine.Frame(1f / 60f);
        return BenchRunner.Time("frame-audio-24", () => engine.Frame(1f / 60f), samples: 301, note: "whole frame, 24 sources");
    }
}
