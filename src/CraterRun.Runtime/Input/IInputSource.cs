namespace CraterRun.Runtime.Input;

/// <summary>Fills the frame's raw input: a device backend, an input script, or nothing.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame, float unscaledTime);
}

public sealed class NoInputSource : IInputSource
{
    public void Poll(InputFrame frame, float unscaledTime) => frame.ClearTouches();
}
