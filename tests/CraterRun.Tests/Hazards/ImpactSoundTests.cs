using System.Numerics;
using CraterRun.Content.Sounds;
using CraterRun.Hazards;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

/// <summary>What is heard of an impact: which variant, when it arrives, how far the rumble carries.</summary>
public sealed class ImpactSoundTests
{
    private sealed class Scene : IDisposable
    {
        public readonly TestEngine test = new();
        public ImpactSound sound = null!;
        public AudioSource near = null!;

        public Scene() => test.Build(() =>
        {
            new SceneObject("Ears").AddComponent<AudioListener>();
            sound = ImpactSoundRig.Build();
            near = ImpactSoundRig.BoomSource(0);
        });

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void VariantsComeInRandomOrderButNeverTwiceInARowAndTheRunsDrawsStayPut()
    {
        using var s = new Scene();
        s.test.Frames(1);
        var simulationDraw = s.test.Engine.Random.value;
        s.test.Engine.Random.Reseed(s.test.Engine.Random.seed);
        var heard = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            s.near.pitch = 1f;
            s.sound.Play(s.near, new Vector3(0f, 0f, 5f));
            heard.Add(s.sound.lastNearVariant);
        }
        Assert.All(heard.Zip(heard.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(SoundBank.booms.Count, heard.Distinct().Count());
        // No run of the rotation: the next variant is not simply the one after the last.
        Assert.True(heard.Zip(heard.Skip(1)).Count(p => p.Second == (p.First + 1) % SoundBank.booms.Count) < 120);
        // Three hundred booms drew nothing from the run's own stream.
        Assert.Equal(simulationDraw, s.test.Engine.Random.value);
    }

    /// <summary>Booms of three minutes, forty a minute at asteroid pitches within ±10 %: how many repeat the variant and (within 1 %) the pitch of one in the minute before.</summary>
    private static int Echoes(int pitchTries)
    {
        using var s = new Scene();
        s.sound.pitchTries = pitchTries;
        s.test.Frames(1);
        var asteroidPitches = new Random(7);
        var heard = new List<(float at, int variant, float pitch)>();
        for (var i = 0; i < 120; i++)
        {
            s.near.pitch = 0.9f + 0.2f * (float)asteroidPitches.NextDouble();
            s.sound.Play(s.near, new Vector3(0f, 0f, 5f));
            heard.Add((Time.unscaledTime, s.sound.lastNearVariant, s.near.pitch));
            s.test.Frames(90);
        }
        return heard.Select((b, i) => heard.Take(i).Any(e => b.at - e.at <= 60f && e.variant == b.variant && MathF.Abs(e.pitch / b.pitch - 1f) <= 0.01f)).Count(x => x);
    }

    [Fact]
    public void ABoomKeepsClearOfThePitchesItsVariantPlayedInTheLastMinute()
    {
        var kept = Echoes(pitchTries: 8);
        var drawnOnce = Echoes(pitchTries: 1);
        Assert.True(kept <= 3, $"{kept} echoes in three minutes");
        Assert.True(drawnOnce > 2 * kept + 3, $"a single draw echoes {drawnOnce} times, keeping clear {kept}");
    }

    [Theory]
    // Close by the blast masks the rumble's long tail; farther off the rumble is what carries.
    [InlineData(5f, 0.15f, 0.32f)]
    [InlineData(70f, 0.6f, 1f)]
    [InlineData(140f, 0.6f, 1f)]
    public void ABoomArrivesAfterTheTimeSoundTakesAndFarOnesStillRumble(float distance, float leastRumble, float mostRumble)
    {
        using var s = new Scene();
        s.test.Frames(1);
        s.near.pitch = 1f;
        s.sound.Play(s.near, new Vector3(0f, 0f, distance));
        var rumble = s.sound.rumbleSources[0];
        var frames = 0;
        while (!s.near.isPlaying && frames < 60)
        {
            s.test.Frames(1);
            frames++;
        }
        var delay = distance / ImpactSound.SpeedOfSound;
        Assert.InRange(frames * TestEngine.FrameTime, delay, delay + 2 * TestEngine.FrameTime);
        Assert.True(rumble.isPlaying, "the rumble starts with the boom");
        Assert.InRange(rumble.volume, leastRumble, mostRumble);
    }

    [Fact]
    public void PastWhereItCanBeHeardTheRumbleFadesOut()
    {
        using var s = new Scene();
        s.test.Frames(1);
        s.sound.Play(s.near, new Vector3(0f, 0f, s.sound.audibleDistance + s.sound.fadeDistance + 10f));
        Assert.Equal(0f, s.sound.rumbleSources[0].volume);
    }
}
