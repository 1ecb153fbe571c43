/*
 * Checks that a replay survives being written to bytes and read back, that the bytes stay within a
 * size budget, and that damaged bytes are refused with a replay exception. Fixtures build the
 * replays from a seed, so expected frames and poses need not be stored. Reading happens in stages:
 * ReplayFile.Read takes the bytes, then OpenInputs and DecodePoses give out frames and poses.
 * Mutate and FrameCountOffset work on raw bytes and depend on the file layout.
 */
using System.Diagnostics;
using System.Numerics;
using CraterRun.Replays;

namespace CraterRun.Tests.Replays;

public sealed class ReplayFileTests
{
    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(0f, true)]
    public void WrittenAndRead_GivesBackEveryFrameFingerprintAndPose(float baseFrameTime, bool jittery)
    {
        var frames = ReplayFixtures.Frames(3000, seed: 5, jittery);
        var original = ReplayFixtures.Make(frames, baseFrameTime, poses: 200);
        var read = ReplayFile.Read(ReplayFile.Write(original));

        Assert.Equal((original.seed, original.difficulty, original.car, original.landscape, original.recordedAtMs, original.gameVersion, original.result),
            (read.seed, read.difficulty, read.car, read.landscape, read.recordedAtMs, read.gameVersion, read.result));
        Assert.Equal(original.settings, read.settings);
        Assert.Equal(original.fingerprints, read.fingerprints);
        var inputs = read.OpenInputs();
        foreach (var f in frames)
        {
            var g = inputs.Next();
            // The file keeps frame times to the microsecond, or exactly when they are the base one.
            Assert.Equal(f.frameTime, g.frameTime, 1e-6f);
            Assert.Equal((f.steer, f.throttle, f.roll, f.nitro, f.pauseToggle), (g.steer, g.throttle, g.roll, g.nitro, g.pauseToggle));
        }
        Assert.True(inputs.AtEnd);
        var (positions, rotations) = ReplayFixtures.Path(200);
        var poses = read.DecodePoses();
        Assert.Equal(200, poses.Count);
        for (var i = 0; i < poses.Count; i++)
        {
            Assert.True(Vector3.Distance(positions[i], poses.PositionAt(i)) <= 0.01f, $"pose {i} moved");
            // q and -q are the same rotation, so the sign of the dot product is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(rotations[i], poses.RotationAt(i))) > 0.99999f, $"pose {i} turned");
            Assert.Equal(i * 1.5f, poses.DistanceAt(i), 0.01f);
        }
    }

    [Fact]
    public void TheLiveRunTakesTheFrameTimeTheFileKeeps()
    {
        var writer = new InputStreamWriter(1f / 60f);
        Assert.Equal(1f / 60f, writer.Representable(1f / 60f));
        // Representable turns a time into one the file can hold; writing that result and reading
        // it back must give the identical float, or a replay would step with other times than the
        // live run.
        var odd = writer.Representable(0.0123456789f);
        writer.Add(new FrameInput { frameTime = odd });
        Assert.Equal(odd, new InputStreamReader(writer.Bytes.Written.ToArray(), 1f / 60f).Next().frameTime);
    }

    [Fact]
    public void TenMinutes_AtJitteryFrameTimes_StaysWithinItsBudget()
    {
        var replay = ReplayFixtures.Make(ReplayFixtures.Frames(60 * 600, seed: 9, jitteryFrameTime: true), 0f, poses: ReplayFormat.PosesPerSecond * 600);
        var bytes = ReplayFile.Write(replay);
        var inputsOnly = ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(60 * 600, seed: 9, jitteryFrameTime: true), 0f, poses: 0));
        // Ten minutes at 60 frames a second are 36000 frames, so 153600 bytes allow about 4.3
        // bytes a frame.
        Assert.True(inputsOnly.Length <= 150 * 1024, $"input and times take {inputsOnly.Length} bytes");
        // Subtracting the file with the same inputs and no poses leaves the cost of the poses:
        // 307200 bytes over 600 seconds is 512 a second.
        Assert.True(bytes.Length - inputsOnly.Length <= 300 * 1024, $"poses take {bytes.Length - inputsOnly.Length} bytes");
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var good = ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(100, 1, false), 1f / 60f));
        byte[] With(int at, params byte[] bytes)
        {
            var copy = (byte[])good.Clone();
            bytes.CopyTo(copy, at);
            return copy;
        }
        // Read as a little-endian int, FF FF FF 7F is 2147483647 and FF FF FF FF is -1.
        return new()
        {
            { "empty", [] },
            { "text", "hello, this is not a replay at all"u8.ToArray() },
            { "other magic", With(0, (byte)'X') },
            { "a frame count over the cap", With(FrameCountOffset(good), 0xFF, 0xFF, 0xFF, 0x7F) },
            { "a negative frame count", With(FrameCountOffset(good), 0xFF, 0xFF, 0xFF, 0xFF) },
            { "bytes after the end", [.. good, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void NotAReplay_IsRefusedWithAReason(string what, byte[] bytes)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    [Fact]
    public void AnotherFormatVersion_IsRefusedAsSuch()
    {
        var bytes = ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(10, 1, false), 1f / 60f));
        // Offset 4 holds the version; the other bytes stay as written, so the version alone can
        // cause the refusal.
        bytes[4] = (byte)(ReplayFormat.Version + 1);
        Assert.Throws<ReplayVersionException>(() => ReplayFile.Read(bytes));
    }

    [Fact]
    public void EveryTruncation_IsRefused()
    {
        var bytes = ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(600, 3, true), 0f));
        // Stops one byte short of the whole file, as the full length is a valid replay.
        for (var n = 0; n < bytes.Length; n++)
            Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes.AsSpan(0, n).ToArray()));
    }

    /// <summary>Seeded mutations of a real file: flipped bits, overwritten runs, cuts and splices. Each loads or is refused, promptly.</summary>
    [Fact]
    public void AThousandMutatedFiles_NeitherCrashNorHangNorBlowUp()
    {
        var good = ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(1200, 4, true), 0f, poses: 400));
        var random = new Random(20270102);
        var loaded = 0;
        var slowest = TimeSpan.Zero;
        for (var i = 0; i < 1000; i++)
        {
            var bytes = Mutate(good, random);
            var clock = Stopwatch.StartNew();
            // Counts this thread's allocations only, so the reading has to stay on this thread to
            // be measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                var r = ReplayFile.Read(bytes);
                var inputs = r.OpenInputs();
                // Inputs and poses are unpacked too, since damage there may show only after Read
                // has returned.
                for (var f = 0; f < r.frameCount; f++) inputs.Next();
                r.DecodePoses().TrySample(1f, out _, out _);
                // Reached only when everything decoded; the two replay exceptions are swallowed
                // below, and any other type escapes and fails the test.
                loaded++;
            }
            catch (Exception e) when (e is ReplayFormatException or ReplayVersionException)
            {
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < 64L << 20, $"mutation {i} allocated {allocated} bytes");
            if (clock.Elapsed > slowest) slowest = clock.Elapsed;
        }
        Assert.True(slowest < TimeSpan.FromSeconds(5), $"a mutation took {slowest}");
        // At least one mutation must load and at least one be refused, or the loop would have
        // tried only one of the two outcomes.
        Assert.InRange(loaded, 1, 999);
    }

    private static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        switch (random.Next(5))
        {
            case 0:
                for (var k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                var at = random.Next(bytes.Length);
                // The end is drawn afresh on every pass; the run is at least 1 and at most 15
                // bytes long and stops at the end of the file.
                for (var k = at; k < System.Math.Min(bytes.Length, at + random.Next(1, 16)); k++) bytes[k] = (byte)random.Next(256);
                return bytes;
            case 2:
                return bytes.AsSpan(0, random.Next(bytes.Length)).ToArray();
            case 3:
                // A header number set to an extreme: the counts and lengths a hostile file would lie about.
                var offset = random.Next(System.Math.Min(bytes.Length - 4, 160));
                // The offset stays below Length - 4, so the four bytes fit.
                BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue : random.Next()).CopyTo(bytes, offset);
                return bytes;
            default:
                var cut = random.Next(bytes.Length);
                // Joins a head to a tail from an unrelated spot: for 1000 bytes, cut 100 with a
                // tail from 40 gives 1060 with 60 repeated, while cut 40 with a tail from 100
                // gives 940.
                return [.. bytes.AsSpan(0, cut), .. bytes.AsSpan(random.Next(bytes.Length))];
        }
    }

    /// <summary>Where the frame count sits: right after the result, which ends with the death cause's text.</summary>
    private static int FrameCountOffset(byte[] file)
    {
        // The death cause must be non-empty and its bytes must not occur earlier in the file,
        // because the first match is taken.
        var r = ReplayFile.ReadHeader(file);
        var marker = System.Text.Encoding.UTF8.GetBytes(r.result.deathCause);
        return file.AsSpan().IndexOf(marker) + marker.Length;
    }
}
