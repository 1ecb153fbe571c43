using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

public sealed class RunFingerprintTests
{
    private const int Seconds = 8;

    /// <summary>A parked car on Hard under the rocks; the presentation stream drawn from each frame when asked.</summary>
    private static ulong[] Fingerprints(long seed, bool drawPresentation = false)
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 2), seed: seed);
        var fingerprint = scene.Manager.GetComponent<RunFingerprint>()!;
        for (var frame = 0; frame < Seconds * 60; frame++)
        {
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
        Assert.Equal(Seconds, first.Distinct().Count());
        Assert.Equal(first, Fingerprints(7));
        Assert.Equal(first, Fingerprints(7, drawPresentation: true));
        Assert.NotEqual(first, Fingerprints(8));
    }
}
