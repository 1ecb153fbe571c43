/*
 * Plays the same scripted twelve-second drive several times and compares the sequences of
 * fingerprints the run's RunFingerprint component collects. Fingerprints builds a scene, lets the
 * caller alter it, steps it frame by frame and returns the sequence. Each test then varies one
 * thing, such as the seed, extra presentation draws, the sound or the car's interpolation, and
 * checks whether the sequence changes.
 */
using CraterRun.Hazards;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Run;

public sealed class RunFingerprintTests
{
    private const int Seconds = 12;
    private const string Drive = "0.5 axis Vertical 1\n3 axis Horizontal 0.5\n5 axis Horizontal 0\n8 key Space down\n10 key Space up\n";

    /// <summary>A drive on Hard under the rocks; <paramref name="alter"/> changes the presentation before it starts.</summary>
    private static ulong[] Fingerprints(long seed, Action<RunScene>? alter = null, bool drawPresentation = false)
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 2), seed: seed);
        scene.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse(Drive));
        alter?.Invoke(scene);
        var fingerprint = scene.Manager.GetComponent<RunFingerprint>()!;
        for (var frame = 0; frame < Seconds * 60; frame++)
        {
            // One extra draw before each frame shifts the presentation numbers for the whole run,
            // so a simulation step that took its numbers from there would change the fingerprints.
            if (drawPresentation) PresentationRandom.Range(0f, 1f);
            scene.Frames(1);
        }
        return fingerprint.fingerprints.ToArray();
    }

    [Fact]
    public void OnePerSecond_SameSeedSameSequence_PresentationDrawsLeaveItAlone()
    {
        var first = Fingerprints(7);
        Assert.Equal(Seconds, first.Length);
        // Twelve different values show that the fingerprint follows the run; a constant one would
        // pass the equality checks below and prove nothing.
        Assert.Equal(Seconds, first.Distinct().Count());
        Assert.Equal(first, Fingerprints(7));
        Assert.Equal(first, Fingerprints(7, drawPresentation: true));
        Assert.NotEqual(first, Fingerprints(8));
    }

    [Fact]
    public void SoundMissingOrStillBeingMade_GivesTheSameRun()
    {
        var withSound = Fingerprints(7);
        using var neverReady = new ManualResetEventSlim();
        var silent = Fingerprints(7, scene =>
        {
            // A track whose samples are still being made keeps the music silent; the pickups and booms have no sources.
            var pending = AudioClip.CreateDeferred("pending", 44100, () =>
            {
                neverReady.Wait();
                return new float[44100];
            });
            if (BackgroundMusicPlayer.instance is { } music)
            {
                music.player?.Stop();
                music.tracks.Clear();
                music.tracks.Add(pending);
            }
            if (SceneObject.FindComponent<PowerupSFXManager>() is { } pickups) pickups.sources.Clear();
            foreach (var asteroid in scene.Manager.asteroids) asteroid.boomSource = null;
        });
        // Wakes a factory still blocked in Wait, which nothing else would release.
        neverReady.Set();
        Assert.Equal(withSound, silent);
    }

    [Fact]
    public void DrawnPosesBetweenSteps_DoNotFeedTheRun()
    {
        var interpolated = Fingerprints(7);
        // Only the car's body stops interpolating; the seed and the script stay as they were.
        var stepPosesOnly = Fingerprints(7, scene => scene.Manager.activePlayer!.GetComponent<Rigidbody>()!.interpolate = false);
        Assert.Equal(interpolated, stepPosesOnly);
    }
}
