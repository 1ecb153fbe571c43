using CraterRun.Common;

namespace CraterRun.Replays;

/// <summary>
/// One recorded run: what it was started with, each frame's time and actions (encoded), the
/// simulation's fingerprint each simulated second, the car's pose stream and the result.
/// </summary>
public sealed record Replay
{
    public int simulationVersion { get; init; }
    public string gameVersion { get; init; } = "";
    public long seed { get; init; }
    public Difficulty difficulty { get; init; }
    public int car { get; init; }
    public int landscape { get; init; }

    /// <summary>When the run began, in milliseconds since 1970 (UTC).</summary>
    public long recordedAtMs { get; init; }
    public float baseFrameTime { get; init; }
    public IReadOnlyList<ReplaySetting> settings { get; init; } = [];
    public ReplayResult result { get; init; }

    public int frameCount { get; init; }

    /// <summary>The encoded input stream (<see cref="InputStreamWriter"/>).</summary>
    public byte[] inputs { get; init; } = [];
    public IReadOnlyList<ulong> fingerprints { get; init; } = [];
    public int poseCount { get; init; }

    /// <summary>The encoded pose stream (<see cref="PoseStreamWriter"/>).</summary>
    public byte[] poses { get; init; } = [];

    public DateTimeOffset RecordedAt => DateTimeOffset.FromUnixTimeMilliseconds(System.Math.Clamp(recordedAtMs, 0, 253402300799999));

    public InputStreamReader OpenInputs() => new(inputs, baseFrameTime);

    public PoseStream DecodePoses() => PoseStream.Decode(poses, poseCount);
}
