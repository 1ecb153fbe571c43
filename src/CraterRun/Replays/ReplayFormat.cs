namespace CraterRun.Replays;

/// <summary>The replay file's fixed numbers: magic, version, and the caps a reader holds hostile files to.</summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "CRRP"u8;

    /// <summary>Raised when the layout of the file changes.</summary>
    public const ushort Version = 1;

    public const string Extension = ".crreplay";

    /// <summary>Replay files are a few hundred kilobytes; anything far larger is refused unread.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>No stream inflates beyond this, whatever its header claims.</summary>
    public const int MaxStreamBytes = 16 << 20;

    public const int MaxTextBytes = 64;
    public const int MaxSettings = 32;

    /// <summary>Eight hours at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 8;

    /// <summary>Most bytes one frame's input takes: the flags and four numbers.</summary>
    public const int MaxFrameBytes = 1 + 4 * 10;

    /// <summary>Poses a second in the pose stream, in simulated time.</summary>
    public const int PosesPerSecond = 20;

    public const int MaxPoseBytes = 3 * 10 + 1 + 3 * 10 + 10;

    /// <summary>Actions are kept in steps of 1/1024: the live run plays the same steps a replay feeds back.</summary>
    public const float ActionScale = 1024f;

    /// <summary>Frame times not equal to the file's base frame time are kept in microseconds.</summary>
    public const double FrameTimeScale = 1_000_000.0;

    /// <summary>Positions in the pose stream in centimetres; rotations as three of four components in 1/32767.</summary>
    public const float PoseScale = 100f;
}
