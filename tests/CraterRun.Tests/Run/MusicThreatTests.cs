using System.Numerics;
using CraterRun.Content.Sounds;
using CraterRun.Hazards;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Run;

/// <summary>How tense the music plays as rocks land: close ones count for more, and the tension fades in a lull.</summary>
public sealed class MusicThreatTests
{
    /// <summary>Plays <paramref name="booms"/> impacts at <paramref name="distance"/> from the ears, a second apart, and returns the threat after each second and after a lull.</summary>
    private static (float[] during, float afterLull, float intensity) Threat(float distance, int booms)
    {
        using var t = new TestEngine();
        ImpactSound sound = null!;
        AudioSource boom = null!;
        MusicThreat threat = null!;
        BackgroundMusicPlayer music = null!;
        t.Build(() =>
        {
            new SceneObject("Ears").AddComponent<AudioListener>();
            var o = new SceneObject("Music");
            o.AddComponent<AudioSource>();
            music = o.AddComponent<BackgroundMusicPlayer>();
            sound = ImpactSoundRig.Build();
            boom = ImpactSoundRig.BoomSource(0);
            threat = new SceneObject("Run").AddComponent<MusicThreat>(m => m.impactSound = sound);
        });
        t.Frames(1);
        var during = new float[booms];
        for (var i = 0; i < booms; i++)
        {
            sound.Play(boom, new Vector3(0f, 0f, distance));
            HazardCounters.impacts++;
            t.Frames(60);
            during[i] = threat.threat;
        }
        var intensity = music.intensity;
        t.Frames(60 * 20);
        return (during, threat.threat, intensity);
    }

    [Fact]
    public void RocksLandingCloseRaiseTheThreatMoreThanFarOnesAndALullCalmsIt()
    {
        var close = Threat(8f, 4);
        var far = Threat(120f, 4);
        // Booms build the tension; one close rock worries more than four far ones.
        Assert.True(far.during.Zip(far.during.Skip(1)).All(p => p.Second > p.First), string.Join(", ", far.during));
        Assert.True(close.during[1] > close.during[0], string.Join(", ", close.during));
        Assert.True(close.during[0] > far.during[^1], $"close {close.during[0]}, far {far.during[^1]}");
        Assert.True(close.intensity > far.intensity);
        // Twenty quiet seconds take most of it away.
        Assert.True(close.afterLull < 0.25f * close.during[^1], $"after the lull {close.afterLull}");
    }

    [Fact]
    public void TheRampIsFullWhereTheLaunchesStopGrowing()
    {
        using var scene = new RunScene();
        scene.Frames(1);
        var threat = scene.Manager.GetComponent<MusicThreat>()!;
        var spawner = scene.Manager.asteroidSpawner!;
        // The run scene's ramp runs on past the distance the launches follow it to.
        Assert.True(scene.Manager.maxDifficultyDistance > GameManager.RampEndDistance);
        var steps = new List<(float metres, float share, float interval, float intensity)>();
        for (var metres = 0f; metres <= GameManager.RampEndDistance * 1.3f; metres += 50f)
        {
            scene.Hud.distanceTraveled = metres;
            scene.Frames(1);
            steps.Add((metres, threat.rampShare, spawner.spawnInterval, BackgroundMusicPlayer.instance!.intensity));
        }
        var stop = steps.FindIndex(s => s.interval == steps[^1].interval);
        var table = string.Join("; ", steps.Select(s => $"{s.metres}: {s.share:0.00} {s.interval:0.00}"));
        Assert.True(stop > 0 && steps[stop].metres < steps[^1].metres, table);
        Assert.True(steps[stop].share > 0.97f, table);
        Assert.All(steps.Take(stop), s => Assert.True(s.share < 1f, table));
        Assert.All(steps.Skip(stop + 1), s => Assert.Equal(1f, s.share));
        Assert.Equal(0.5f, steps.First(s => s.metres >= GameManager.RampEndDistance * 0.5f).share, 0.02f);
        Assert.True(steps[^1].intensity > steps[stop / 2].intensity, table);
    }
}
