namespace CraterRun.Runtime.Core;

/// <summary>
/// A timed sequence: an iterator whose yielded numbers are waits in scaled seconds (0 waits for the
/// next frame). It stops when its component is destroyed or its object is inactive.
/// </summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<float> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    internal readonly Component owner;
    internal readonly IEnumerator<float> steps;
    internal double resumeAt;
    internal int resumeFrame;

    public bool isRunning { get; internal set; } = true;
}
