using System.Numerics;
using CraterRun.Common;
using CraterRun.Replays;

namespace CraterRun.Tests.Replays;

/// <summary>Replays made from the writers directly: a drive of any length with frame times and actions that change as a player's do.</summary>
internal static class ReplayFixtures
{
    public static FrameInput[] Frames(int count, int seed, bool jitteryFrameTime)
    {
        var random = new Random(seed);
        var frames = new FrameInput[count];
        var f = default(FrameInput);
        for (var i = 0; i < count; i++)
        {
            f.frameTime = jitteryFrameTime ? (float)(1.0 / 60 + (random.NextDouble() - 0.5) * 0.004) : 1f / 60f;
            // A player holds a control for a while, then moves it; the stick drifts in small steps.
            if (random.Next(20) == 0) f.steer = FrameInput.Quantise((float)(random.NextDouble() * 2 - 1));
            if (random.Next(40) == 0) f.throttle = FrameInput.Quantise(random.Next(3) - 1);
            if (random.Next(60) == 0) f.roll = FrameInput.Quantise((float)(random.NextDouble() * 2 - 1));
            if (random.Next(90) == 0) f.nitro = !f.nitro;
            f.pauseToggle = random.Next(2000) == 0;
            frames[i] = f;
        }
        return frames;
    }

    /// <summary>A car driving a wandering line at up to 40 m/s, turning and rocking.</summary>
    public static (Vector3[] positions, Quaternion[] rotations) Path(int count)
    {
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        var p = Vector3.Zero;
        var heading = 0f;
        for (var i = 0; i < count; i++)
        {
            heading += MathF.Sin(i * 0.013f) * 0.05f;
            var speed = 20f + 20f * MathF.Sin(i * 0.002f);
            p += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * speed / ReplayFormat.PosesPerSecond;
            p.Y = 5f + 3f * MathF.Sin(i * 0.05f);
            positions[i] = p;
            rotations[i] = Quaternion.CreateFromYawPitchRoll(heading, 0.1f * MathF.Sin(i * 0.1f), 0.05f * MathF.Cos(i * 0.07f));
        }
        return (positions, rotations);
    }

    public static Replay Make(FrameInput[] frames, float baseFrameTime, int poses = 40, int simulationVersion = SimulationVersion.Current)
    {
        var inputs = new InputStreamWriter(baseFrameTime);
        foreach (var f in frames)
        {
            var g = f;
            g.frameTime = inputs.Representable(f.frameTime);
            inputs.Add(g);
        }
        var (positions, rotations) = Path(poses);
        var poseWriter = new PoseStreamWriter();
        for (var i = 0; i < poses; i++) poseWriter.Add(positions[i], rotations[i], i * 1.5f);
        var seconds = frames.Length / 60;
        return new Replay
        {
            simulationVersion = simulationVersion,
            gameVersion = "1.2.3-test",
            seed = -123456789012345L,
            difficulty = Difficulty.Hard,
            car = 2,
            landscape = 1,
            recordedAtMs = 1_800_000_000_000L,
            baseFrameTime = baseFrameTime,
            settings = [new ReplaySetting("TurnWithJoystick", true, 1, 0f), new ReplaySetting("TiltSensitivity", false, 0, 1.5f)],
            result = new ReplayResult(1234.5f, seconds, true, "rock"),
            frameCount = inputs.Frames,
            inputs = inputs.Bytes.Written.ToArray(),
            fingerprints = Enumerable.Range(1, seconds).Select(i => (ulong)i * 0x9E3779B97F4A7C15UL).ToArray(),
            poseCount = poseWriter.Count,
            poses = poseWriter.Bytes.Written.ToArray(),
        };
    }

    /// <summary>
    /// The same replay with the actions of <paramref name="count"/> frames from <paramref name="frame"/> changed: steering,
    /// throttle and roll, so it counts on the ground and in the air. At real frame times a single frame may hold no physics
    /// step, and its input then changes nothing: a windowed recording needs several.
    /// </summary>
    public static Replay WithFramesChanged(Replay replay, int frame, int count = 1)
    {
        var reader = replay.OpenInputs();
        var writer = new InputStreamWriter(replay.baseFrameTime);
        for (var i = 0; i < replay.frameCount; i++)
        {
            var f = reader.Next();
            if (i >= frame && i < frame + count)
            {
                f.steer = (short)(f.steer > 0 ? -1024 : 1024);
                f.throttle = (short)(f.throttle > 0 ? -1024 : 1024);
                f.roll = (short)(f.roll > 0 ? -1024 : 1024);
            }
            writer.Add(f);
        }
        return new Replay
        {
            simulationVersion = replay.simulationVersion,
            seed = replay.seed,
            difficulty = replay.difficulty,
            car = replay.car,
            landscape = replay.landscape,
            baseFrameTime = replay.baseFrameTime,
            result = replay.result,
            frameCount = writer.Frames,
            inputs = writer.Bytes.Written.ToArray(),
            fingerprints = replay.fingerprints,
            poseCount = replay.poseCount,
            poses = replay.poses,
        };
    }
}
