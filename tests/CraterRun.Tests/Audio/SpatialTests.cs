/*
 * Checks how distance and direction turn into the levels and filter cutoff of a voice. The first
 * tests call the pure functions of Spatial with plain numbers. The others build a camera with a
 * listener and one source through Scene, run a frame, and read from a RecordingBackend what the
 * audio system passed on for that source's slot. Moving or turning an object shows up there only
 * after another frame.
 */
using System.Numerics;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Audio;

public sealed class SpatialTests
{
    /// <summary>
    /// The gain is the minimum distance divided by the distance, with the distance held between 2
    /// and 40: at 4 it is 2 / 4 = 0.5, and at 4000 it stays at 2 / 40 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(20f, 0.1f)]
    [InlineData(40f, 0.05f)]
    [InlineData(4000f, 0.05f)]
    public void LevelFallsWithDistanceBeyondTheMinimumAndHoldsBeyondTheMaximum(float distance, float gain) =>
        Assert.Equal(gain, Spatial.Attenuation(distance, minDistance: 2f, maxDistance: 40f), 4);

    /// <summary>
    /// Zero means no filter, as within the minimum distance or at blend 0. The rows fit 20000 ×
    /// (minimum / distance)^0.8, never below 700: at 20 that is 20000 × 0.574 = 11487. Half blend
    /// lands on the geometric mean of 20000 and 3170, which is 7962, not on the arithmetic one.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0f)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(20f, 1f, 11487f)]
    [InlineData(100f, 1f, 3170f)]
    [InlineData(2000f, 1f, 700f)]
    [InlineData(100f, 0f, 0f)]
    [InlineData(100f, 0.5f, 7962f)]
    public void FarSourcesAreHeardThroughTheAirsLowPass(float distance, float blend, float cutoff) =>
        Assert.Equal(cutoff, Spatial.DistanceLowPass(distance, minDistance: 10f, spatialBlend: blend), 0);

    [Fact]
    public void PanKeepsACentredSoundAtFullLevelAndEmptiesTheFarSideAtFullPan()
    {
        // The centre gives 1 on both sides, so panning only ever lowers the far side and leaves
        // the near side at full level.
        Assert.Equal((1f, 1f), Spatial.PanGains(0f));
        var (l, r) = Spatial.PanGains(1f);
        Assert.Equal(0f, l, 5);
        Assert.Equal(1f, r, 5);
        var (hl, hr) = Spatial.PanGains(-0.5f);
        Assert.True(hl == 1f && hr is > 0.3f and < 1f, $"half left: {hl}, {hr}");
    }

    /// <summary>
    /// Play is called here but no frame is run, so a caller must run one before reading
    /// backend.last. The recording backend goes in before the source is built. With a minimum
    /// distance of 1, a source 10 away has a gain of 0.1.
    /// </summary>
    private static (AudioSource source, RecordingBackend backend, Transform ears) Scene(TestEngine t, Vector3 sourceAt, float blend)
    {
        var audio = AudioSystem.Of(t.Engine);
        var backend = new RecordingBackend();
        audio.UseBackend(backend);
        AudioSource source = null!;
        Transform ears = null!;
        t.Build(() =>
        {
            var camera = new SceneObject("camera");
            camera.AddComponent<AudioListener>();
            ears = camera.transform;
            var obj = new SceneObject("boom");
            obj.transform.position = sourceAt;
            source = obj.AddComponent<AudioSource>();
            source.spatialBlend = blend;
            source.minDistance = 1f;
            source.clip = AudioClip.Create("c", new float[AudioClip.SampleRate]);
        });
        source.Play();
        return (source, backend, ears);
    }

    [Fact]
    public void APositionedSourceIsQuieterFarAwayAndSitsOnTheListenersSide()
    {
        using var t = new TestEngine();
        var (source, backend, ears) = Scene(t, new Vector3(10f, 0f, 0f), blend: 1f);
        t.Frames(1);
        var v = backend.last[source.slot];
        // The gain is 1 / 10 = 0.1. The source lies exactly on the +x side, which is full pan, so
        // the left channel is empty.
        Assert.Equal(0.1f, v.gainRight, 4);
        Assert.Equal(0f, v.gainLeft, 4);
        Assert.Equal(Spatial.DistanceLowPass(10f, 1f, 1f), v.lowPassHz);

        // Turned round (now facing −z), the same source is on the left.
        ears.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        t.Frames(1);
        // The recorded voice has to be fetched again after the frame; v still holds the earlier
        // reading.
        v = backend.last[source.slot];
        Assert.Equal(0.1f, v.gainLeft, 4);
        Assert.Equal(0f, v.gainRight, 4);

        // Straight ahead and within the minimum distance: full level in both ears.
        source.transform.position = new Vector3(0f, 0f, 0.5f);
        t.Frames(1);
        v = backend.last[source.slot];
        Assert.Equal(1f, v.gainLeft, 4);
        Assert.Equal(1f, v.gainRight, 4);
    }

    [Fact]
    public void SpatialBlendZeroIgnoresPositionAndHalfBlendsHalfway()
    {
        using var t = new TestEngine();
        var (source, backend, _) = Scene(t, new Vector3(-10f, 0f, 0f), blend: 0f);
        t.Frames(1);
        var flat = backend.last[source.slot];
        Assert.Equal((1f, 1f), (flat.gainLeft, flat.gainRight));

        // Blend scales both effects. The level goes halfway from 1 to 0.1, which is 0.55, and the
        // pan goes halfway from centre to full left, which is -0.5. The near left side gets the
        // whole 0.55.
        source.spatialBlend = 0.5f;
        t.Frames(1);
        var half = backend.last[source.slot];
        var level = 1f + (0.1f - 1f) * 0.5f;
        Assert.Equal(level, half.gainLeft, 4);
        Assert.Equal(level * Spatial.PanGains(-0.5f).right, half.gainRight, 4);
    }
}
