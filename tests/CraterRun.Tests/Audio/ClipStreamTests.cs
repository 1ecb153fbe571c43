using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>A streamed clip through the mixer: made ahead on a worker, heard in order, never held whole.</summary>
public sealed class ClipStreamTests
{
    /// <summary>A ramp of known values, well under the limiter: frame i has bed (i mod 1000) / 4000 and the lift its negative.</summary>
    private sealed class Ramp(int frames) : IAudioStreamSource
    {
        private int at;

        public int Render(Span<float> block)
        {
            var n = System.Math.Min(block.Length / ClipStream.Floats, frames - at);
            for (var f = 0; f < n; f++)
            {
                var x = (at + f) % 1000 / 4000f;
                block[4 * f] = block[4 * f + 1] = x;
                block[4 * f + 2] = block[4 * f + 3] = -x;
            }
            at += n;
            return n;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void AStreamIsHeardInOrderToItsEndWithItsLiftAtTheLayerLevel(float layer)
    {
        const int frames = 5 * AudioClip.SampleRate;
        var clip = AudioClip.CreateStream("ramp", frames, () => new Ramp(frames));
        using var stream = clip.OpenStream()!;
        var r = new VoiceRenderer { waitForStreams = true };
        var voice = new Voice { clip = clip, stream = stream, playing = true, generation = 1, gainLeft = 1f, gainRight = 1f, pitch = 1f, layerLevel = layer };
        r.Update([voice]);
        var heard = new float[2 * (frames + 4096)];
        for (var at = 0; at < heard.Length; at += 2 * 1024) r.Render(heard.AsSpan(at, System.Math.Min(2 * 1024, heard.Length - at)));
        var lag = VoiceRenderer.LatencyFrames;
        for (var f = 0; f < frames; f += 997)
            Assert.Equal((f % 1000 / 4000f) * (1f - layer), heard[2 * (f + lag)], 4);
        Assert.True(r.HasEnded(0, 1));
        Assert.True(stream.finished);
        Assert.Equal(frames, stream.position);
    }

    [Fact]
    public void WithoutWaitingALateStreamIsSilentAndADisposedOneFallsQuiet()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.CreateStream("late", AudioClip.SampleRate, () =>
        {
            gate.Wait();
            return new Ramp(AudioClip.SampleRate);
        });
        var stream = clip.OpenStream()!;
        var block = new float[ClipStream.Floats * 512];
        Assert.Equal(0, stream.Read(block, 512, wait: false));
        gate.Set();
        Assert.Equal(512, stream.Read(block, 512, wait: true));
        Assert.Equal(0.00025f, block[4], 6);
        stream.Dispose();
        Assert.Equal(0, stream.Read(block, 512, wait: true));
    }
}
