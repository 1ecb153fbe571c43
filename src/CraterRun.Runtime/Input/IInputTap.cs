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
}
