using CraterRun.Runtime.Audio;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Audio;

/// <summary>Sounds made in the background, held back while a window's first frame is made.</summary>
[Collection(Alone.Name)]
public sealed class DeferredClipTests
{
    [Fact]
    public void HeldClipsWaitForTheRelease_ButOneWaitedForIsMadeAtOnce()
    {
        var made = 0;
        float[] Make()
        {
            Interlocked.Increment(ref made);
            return [1f, 2f, 3f];
        }
        AudioClip waited, later;
        AudioClip.HoldDeferred();
        try
        {
            later = AudioClip.CreateDeferred("later", 3, Make);
            waited = AudioClip.CreateDeferred("waited", 3, Make);
            Thread.Sleep(100);
            Assert.Equal(0, Volatile.Read(ref made));
            Assert.False(later.isReady);
            // A capture that needs its samples does not wait for the window.
            Assert.Equal([1f, 2f, 3f], waited.WaitForSamples());
            Assert.False(later.isReady);
        }
        finally
        {
            AudioClip.ReleaseDeferred();
        }
        Assert.Equal([1f, 2f, 3f], later.WaitForSamples());
        Assert.Equal(2, made);
        // Released, a new clip is made at once again.
        Assert.Equal(3, AudioClip.CreateDeferred("after", 3, Make).WaitForSamples().Length);
    }
}
