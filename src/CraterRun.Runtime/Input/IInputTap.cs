namespace CraterRun.Runtime.Input;

/// <summary>
/// Where input enters a frame: a recorder notes it, a player replaces it. It sees the frame's time
/// before the clock advances and the polled input before any system or component reads it.
/// </summary>
public interface IInputTap
{
    /// <summary>The frame time the clock takes; a player returns the recorded one.</summary>
    float FrameTime(float unscaledFrameTime);

    /// <summary>After the poll, before the frame's systems and components run.</summary>
    void Polled();

    /// <summary>
    /// Whether one more frame runs unseen before the next drawn one, given the real time since the
    /// last drawn frame: a replay watched faster than it was played, or skipped ahead. Asked until
    /// it says no, once per unseen frame.
    /// </summary>
    bool NextFrameUnseen(float unscaledFrameTime) => false;

    /// <summary>
    /// Whether the next drawn frame is held: no time passes and nothing of the run updates; only
    /// input, the UI and <see cref="Core.IEngineSystem.OnHeldFrame"/> run (a watched replay paused,
    /// slowed, or at its end). Asked once per drawn frame, after <see cref="NextFrameUnseen"/>.
    /// </summary>
    bool HoldsNextFrame() => false;
}
