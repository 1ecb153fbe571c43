/*
 * Checks what GameReplayInspector makes of replay bytes: facts for a readable file, or null with a
 * reason for a refused one. Drive builds a replay in memory without simulating anything, and
 * ReplayFile.Write turns it into bytes. The tests then inspect those bytes whole, cut short or
 * with one bit flipped.
 */
using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Server.Submissions;

namespace CraterRun.Server.Tests;

/// <summary>The server's reading of real replay files, before anything is stored or verified.</summary>
public sealed class ReplayInspectorTests
{
    /// <summary>
    /// Only the middle frame, number 60 of the default 120, gets the given frame time; the others
    /// last 1/60 second. One odd frame is therefore enough to change the digest or have the file
    /// refused.
    /// </summary>
    static Replay Drive(float frameTime, int frames = 120, float distance = 50f)
    {
        var inputs = new InputStreamWriter(1f / 60f);
        for (var i = 0; i < frames; i++)
            inputs.Add(new FrameInput { frameTime = inputs.Representable(i == frames / 2 ? frameTime : 1f / 60f), throttle = FrameInput.Quantise(1f) });
        return new Replay
        {
            simulationVersion = SimulationVersion.Current,
            gameVersion = "0.9.0",
            seed = 42,
            difficulty = Difficulty.Hard,
            car = 1,
            landscape = 2,
            baseFrameTime = 1f / 60f,
            result = new ReplayResult(distance, frames / 60f, true, "rock"),
            frameCount = inputs.Frames,
            inputs = inputs.Bytes.Written.ToArray(),
            fingerprints = [1, 2],
        };
    }

    [Fact]
    public void A_whole_replay_gives_its_header_and_a_digest_of_its_input_and_result()
    {
        var inspector = new GameReplayInspector();
        var facts = inspector.Inspect(ReplayFile.Write(Drive(1f / 60f)), out _)!;
        Assert.Equal(("0.9.0", SimulationVersion.Current, 42L, 2, 1, 2, 50.0), (facts.GameVersion, facts.SimulationVersion, facts.Seed, facts.Difficulty, facts.Car, facts.Landscape, facts.ClaimedDistance));
        // Equal content gives an equal digest even from a separately built file. A distance of 51
        // instead of 50, or a single frame of 1/50 second, must change it.
        Assert.Equal(facts.InputDigest, inspector.Inspect(ReplayFile.Write(Drive(1f / 60f)), out _)!.InputDigest);
        Assert.NotEqual(facts.InputDigest, inspector.Inspect(ReplayFile.Write(Drive(1f / 60f, distance: 51f)), out _)!.InputDigest);
        Assert.NotEqual(facts.InputDigest, inspector.Inspect(ReplayFile.Write(Drive(1f / 50f)), out _)!.InputDigest);
    }

    [Fact]
    public void Hostile_truncated_and_out_of_bounds_replays_are_refused_with_a_reason()
    {
        var inspector = new GameReplayInspector();
        var good = ReplayFile.Write(Drive(1f / 60f));
        // The fixed seed repeats the same noise and bit flips on each run, so a failure can be
        // reproduced.
        var random = new Random(3);
        var noise = new byte[2000];
        random.NextBytes(noise);
        // Covers random bytes, three cuts of a good file, the last missing only its final byte,
        // and two complete files with one frame too long or too short.
        byte[][] refused = [noise, good[..10], good[..(good.Length / 2)], good[..^1], ReplayFile.Write(Drive(0.5f)), ReplayFile.Write(Drive(0.0001f))];
        foreach (var bytes in refused)
        {
            Assert.Null(inspector.Inspect(bytes, out var reason));
            Assert.False(string.IsNullOrWhiteSpace(reason));
        }
        // A flipped bit may still leave a readable file (another seed, another frame time): it must never throw.
        for (var i = 0; i < 300; i++)
        {
            // Works on a clone, so each of the 300 trials differs from the good file by exactly
            // one bit.
            var flipped = (byte[])good.Clone();
            flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            if (inspector.Inspect(flipped, out var reason) is null) Assert.False(string.IsNullOrWhiteSpace(reason));
        }
        // The loop above accepts whatever reason is given; this pins the one for a frame time out
        // of bounds.
        Assert.Null(inspector.Inspect(ReplayFile.Write(Drive(0.5f)), out var tooLong));
        Assert.Contains("outside the game's own bounds", tooLong, StringComparison.Ordinal);
    }
}
