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

    [Theory]
    [InlineData(5f)]
    [InlineData(70f)]
    [InlineData(140f)]
    public void ABoomArrivesAfterTheTimeSoundTakesAndFarOnesStillRumble(float distance)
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
        Assert.True(rumble.volume > 0.5f, $"rumble at {rumble.volume} for {distance} m");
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
