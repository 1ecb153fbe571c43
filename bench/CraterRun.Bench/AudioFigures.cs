/*
 * Measures what sound costs: making the clips, rendering a music track, mixing blocks and running
 * a whole frame with positioned sources. All pairs each figure's name with the method that
 * measures it, and nothing is measured until the runner calls that method. The warm generation and
 * mixing figures first block until the sound bank has finished its own work, then hand a lambda to
 * BenchRunner. The two cold figures instead ask ColdProbes for fresh processes, each of which runs
 * FirstSounds once and prints its two times.
 */
using System.Diagnostics;
using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Bench;

internal static class AudioFigures
{
    /// <summary>
    /// The name given here is what the filter tests, while the printed table uses the name inside
    /// the row the method returns, so the two strings must stay equal. Names must also be unique
    /// over the whole bench, because the table puts the medians in a dictionary keyed by them.
    /// </summary>
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("sounds-first-touch", SoundBankFirstTouch);
        yield return new BenchFigure("sounds-ready", SoundBankReady);
        yield return new BenchFigure("sounds-effects", EffectsGeneration);
        yield return new BenchFigure("sounds-music", MusicGeneration);
        yield return new BenchFigure("audio-render-block", RenderBlock);
        yield return new BenchFigure("mix-block", MixBlock);
        yield return new BenchFigure("mix-block-alloc", MixBlockAllocation);
        yield return new BenchFigure("frame-audio-24", FrameWithSources);
    }

    /// <summary>In a fresh process: the first touch of the bank on the main thread, and the time until every clip is made.</summary>
    public static double[] FirstSounds()
    {
        // The clock starts before anything touches the bank, so the cost of setting it up falls
        // inside the first value.
        var sw = Stopwatch.StartNew();
        var boom = SoundBank.boom;
        var touch = sw.Elapsed.TotalMilliseconds;
        // Uses the clip that was read, so that the read under test cannot be dropped as unused.
        GC.KeepAlive(boom);
        WaitForBank();
        // The clock is never restarted, so the second value includes the first: a 3 ms touch
        // followed by 40 ms of waiting gives 3 and 43. The order matters, as the cold figures pick
        // these values by index.
        return [touch, sw.Elapsed.TotalMilliseconds];
    }

    /// <summary>
    /// Takes value 0 of the "sounds" probe. ColdProbes keeps a probe's runs, so this figure and the
    /// next read the same processes and the second costs no new launches.
    /// </summary>
    public static BenchRow SoundBankFirstTouch() =>
        ColdProbes.Figure("sounds-first-touch", "sounds", 0, Goal.AtMost(10, "ms"), "main thread");

    public static BenchRow SoundBankReady() =>
        ColdProbes.Figure("sounds-ready", "sounds", 1, note: "every clip made on workers");

    /// <summary>All five effects made one after the other on one thread (warm).</summary>
    public static BenchRow EffectsGeneration()
    {
        WaitForBank();
        // One sample is the whole batch of calls, so the figure is the sum of them and not the
        // time of one effect.
        return BenchRunner.Time("sounds-effects", () =>
        {
            BoomSound.Generate(0);
            PickupChime.Generate();
            MotorLoop.Low();
            MotorLoop.High();
            NitroSound.Boost();
            ExplosionSound.Generate();
            ClickSound.Generate();
        }, samples: 9, warmup: 2, note: "on a worker thread");
    }

    public static BenchRow MusicGeneration()
    {
        WaitForBank();
        // The cast keeps the fraction in the division; the length is used only in the note,
        // rounded to whole seconds.
        var seconds = MusicTrack.SampleCount(MusicTracks.CraterDawn) / (double)AudioClip.SampleRate;
        // A whole track per call is slow, hence only three samples; their median is the middle
        // one.
        return BenchRunner.Time("sounds-music", () => MusicTrack.Render(MusicTracks.CraterDawn), samples: 3, warmup: 1, note: $"the whole {seconds:0} s track made at once; played, a worker makes it a few seconds ahead");
    }

    /// <summary>The bank's own making must not run beside a timed figure.</summary>
    private static void WaitForBank()
    {
        foreach (var clip in SoundBank.all) clip.WaitForSamples();
    }

    /// <summary>The device thread's work for one 1024-frame block with 16 voices playing.</summary>
    public static BenchRow RenderBlock()
    {
        var renderer = new VoiceRenderer();
        var voices = new Voice[16];
        var clip = SoundBank.motor;
        clip.WaitForSamples();
        // Pitches run from 0.8 to 1.55 in steps of 0.05, so the voices read the same clip at
        // different rates. Looping keeps them going through the warm-up and 201 blocks, which
        // together ask for far more than one block of sound.
        for (var i = 0; i < voices.Length; i++)
            voices[i] = new Voice { clip = clip, loop = true, playing = true, pitch = 0.8f + 0.05f * i, gainLeft = 0.3f, gainRight = 0.2f, generation = 1 };
        renderer.Update(voices);
        // Two floats, left and right, for each of 1024 frames. The buffer is made once, outside
        // the timed lambda.
        var block = new float[2 * 1024];
        return BenchRunner.Time("audio-render-block", () => renderer.Render(block), samples: 201, goal: Goal.AtMost(1, "ms"), note: "23 ms of sound");
    }

    /// <summary>
    /// The busiest mix a run makes: the motor's four voices, every boom of the pool and the wreck
    /// at once (distance low-passes on, music ducked under them), four pickups, the music and two
    /// UI sounds, through the limiter, which is working hard.
    /// </summary>
    private static VoiceRenderer BusiestMix()
    {
        WaitForBank();
        var voices = new List<Voice>();
        // The count is read before the voice is added, so generations run 1, 2, 3 and no two
        // voices share one. The right side gets 0.8 of the left gain.
        void Add(AudioClip clip, float gain, bool loop = false, float pitch = 1f, float lowPass = 0f, bool ducked = false, bool ducks = false) =>
            voices.Add(new Voice
            {
                clip = clip,
                gainLeft = gain,
                gainRight = gain * 0.8f,
                pitch = pitch,
                loop = loop,
                playing = true,
                lowPassHz = lowPass,
                ducked = ducked,
                ducksMusic = ducks,
                generation = voices.Count + 1,
            });
        Add(SoundBank.motor, 0.3f, loop: true, pitch: 1.7f);
        Add(SoundBank.motorHigh, 0.3f, loop: true, pitch: 0.85f);
        Add(SoundBank.nitroBoost, 0.5f, loop: true, pitch: 1.05f);
        Add(SoundBank.nitroWhoosh, 0.6f);
        // Walks round the available booms when there are fewer than 16. Pitch rises from 0.9 to
        // 1.0875 and the low-pass from 2000 to 9500 Hz, so the voices differ in their settings
        // even where they share a clip.
        for (var i = 0; i < 16; i++) Add(SoundBank.booms[i % SoundBank.booms.Count], 1f, pitch: 0.9f + 0.0125f * i, lowPass: 2000f + 500f * i, ducks: true);
        Add(SoundBank.deathExplosion, 1f, lowPass: 9000f, ducks: true);
        for (var i = 0; i < 4; i++) Add(SoundBank.pickup, 0.8f, pitch: 0.9f + 0.1f * i, lowPass: 12000f);
        // The music as it plays: a stream read from its worker's ring, bed and lift mixed.
        voices.Add(new Voice
        {
            clip = SoundBank.music[0],
            stream = SoundBank.music[0].OpenStream(),
            layerLevel = 0.6f,
            gainLeft = 0.8f,
            gainRight = 0.8f,
            pitch = 1f,
            playing = true,
            ducked = true,
            generation = voices.Count + 1,
        });
        Add(SoundBank.click, 1f);
        Add(SoundBank.hover, 0.6f);
        var renderer = new VoiceRenderer { waitForStreams = true };
        renderer.Update(voices.ToArray());
        return renderer;
    }

    public static BenchRow MixBlock()
    {
        var renderer = BusiestMix();
        var block = new float[2 * 1024];
        return BenchRunner.Time("mix-block", () => renderer.Render(block), samples: 201, goal: Goal.AtMost(0.1, "ms"), note: "29 voices (the music streamed), 1024 frames (23 ms)");
    }

    public static BenchRow MixBlockAllocation()
    {
        var renderer = BusiestMix();
        // Must stay outside the lambda: 2048 floats made per call would add over 8192 bytes to
        // each sample and miss the goal of zero.
        var block = new float[2 * 1024];
        return BenchRunner.Allocation("mix-block-alloc", () => renderer.Render(block), samples: 201, goal: Goal.AtMost(0, "bytes"));
    }

    /// <summary>The audio system's per-frame work with 24 positioned sources playing.</summary>
    public static BenchRow FrameWithSources()
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        var audio = AudioSystem.Of(engine);
        engine.Objects.BeginBuild();
        new SceneObject("camera").AddComponent<AudioListener>();
        // The sources stand in a row one unit apart, x from 0 to 23 at z 10, so each has its own
        // distance and direction from the listener.
        for (var i = 0; i < 24; i++)
        {
            var obj = new SceneObject("source" + i);
            obj.transform.position = new System.Numerics.Vector3(i, 0f, 10f);
            var s = obj.AddComponent<AudioSource>();
            s.clip = SoundBank.motor;
            s.loop = true;
            s.spatialBlend = 1f;
            s.outputAudioMixerGroup = audio.mixer.Group(MixerParams.SfxGroup);
            // Set while the build is still open; nothing here calls a play method, so this flag is
            // what starts the source.
            s.playOnAwake = true;
        }
        engine.Objects.EndBuild();
        // One frame runs before the measurement, which keeps the first frame after the build out
        // of the samples.
        engine.Frame(1f / 60f);
        return BenchRunner.Time("frame-audio-24", () => engine.Frame(1f / 60f), samples: 301, note: "whole frame, 24 sources");
    }
}
