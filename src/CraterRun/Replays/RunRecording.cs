using CraterRun.Common;

namespace CraterRun.Replays;

/// <summary>
/// Records one run as it is played (or re-simulated): each frame's time and actions into the input
/// stream, the car's pose <see cref="ReplayFormat.PosesPerSecond"/> times a simulated second. Its
/// buffers grow by doubling, so steady play allocates nothing.
/// </summary>
public sealed class RunRecording
{
    private const double PoseInterval = 1.0 / ReplayFormat.PosesPerSecond;

    private readonly InputStreamWriter inputs;
    private readonly PoseStreamWriter poses = new();
    private double runTime;
    private double nextPose;

    public RunRecording(long seed, Difficulty difficulty, int car, int landscape, ReplaySetting[] settings, float baseFrameTime, long startedAtMs)
    {
        this.seed = seed;
        this.difficulty = difficulty;
        this.car = car;
        this.landscape = landscape;
        this.settings = settings;
        this.startedAtMs = startedAtMs;
        inputs = new InputStreamWriter(baseFrameTime);
    }

    public long seed { get; }
    public Difficulty difficulty { get; }
    public int car { get; }
    public int landscape { get; }
    public ReplaySetting[] settings { get; }
    public long startedAtMs { get; }
    public int Frames => inputs.Frames;

    /// <summary>Simulated seconds since the run began (paused time not counted).</summary>
    public double RunSeconds => runTime;

    /// <summary>The frame time as the file will keep it; the run must take this one.</summary>
    public float Representable(float frameTime) => inputs.Representable(frameTime);

    public void AddFrame(in FrameInput input) => inputs.Add(input);

    /// <summary>After the frame's updates: samples the car's pose at each pose time the frame passed.</summary>
    public void EndFrame(float scaledFrameTime, IReplayRun? run)
    {
        runTime += scaledFrameTime;
        while (runTime >= nextPose)
        {
            nextPose += PoseInterval;
            if (run is not null && run.TryGetCarPose(out var p, out var q)) poses.Add(p, q, run.Result.distance);
            else if (poses.Count > 0) poses.AddRepeat();
            else poses.Add(default, System.Numerics.Quaternion.Identity, 0f);
        }
    }

    public Replay Finish(IReplayRun? run) => new()
    {
        simulationVersion = SimulationVersion.Current,
        gameVersion = Runtime.Core.AppVersion.Text,
        seed = seed,
        difficulty = difficulty,
        car = car,
        landscape = landscape,
        recordedAtMs = startedAtMs,
        baseFrameTime = inputs.BaseFrameTime,
        settings = settings,
        result = (run?.Result ?? new ReplayResult(0f, 0f, false, "")) with { seconds = (float)runTime },
        frameCount = inputs.Frames,
        inputs = inputs.Bytes.Written.ToArray(),
        fingerprints = run?.Fingerprints.ToArray() ?? [],
        poseCount = poses.Count,
        poses = poses.Bytes.Written.ToArray(),
    };
}
