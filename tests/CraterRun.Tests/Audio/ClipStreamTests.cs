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

    /// <summary>Every frame of a play has the same value on all four floats: which play a frame came from.</summary>
    /// <summary>With <paramref name="holdSecond"/>, the second block says so and waits for it (the worker stays inside its synthesis).</summary>
    private sealed class Level(float value, ManualResetEventSlim? inSecond = null, ManualResetEventSlim? holdSecond = null) : IAudioStreamSource
    {
        private int blocks;

        public int Render(Span<float> block)
        {
            if (++blocks == 2 && holdSecond is not null)
            {
                inSecond?.Set();
                holdSecond.Wait();
            }
            block.Fill(value);
            return block.Length / ClipStream.Floats;
        }
    }

    [Fact]
    public void APlayHandsItsRingToTheNextOnlyOnceItsWorkerIsOutAndTheNextHearsOnlyItself()
    {
        var rings = new StreamRings();
        using var inSecond = new ManualResetEventSlim();
        using var hold = new ManualResetEventSlim();
        var first = new ClipStream(() => new Level(1f, inSecond, hold), rings);
        var block = new float[ClipStream.Floats * 1024];
        Assert.Equal(1024, first.Read(block, 1024, wait: true));
        Assert.True(inSecond.Wait(TimeSpan.FromSeconds(10)));
        first.Dispose();
        // Its worker is still making a block it will copy into the ring.
        Assert.Equal(0, rings.Waiting);
        hold.Set();
        Assert.True(SpinWait.SpinUntil(() => rings.Waiting == 1, TimeSpan.FromSeconds(10)), "the ring was not handed back");

        var before = GC.GetAllocatedBytesForCurrentThread();
        using var next = new ClipStream(() => new Level(0.5f), rings);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < StreamRings.Length * sizeof(float) / 4, "the next play made a ring of its own");
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(1024, next.Read(block, 1024, wait: true));
            Assert.All(block, x => Assert.Equal(0.5f, x));
        }
    }
}
