namespace CraterRun.Runtime.Core;

/// <summary>Advances timed sequences once per frame, after the update hooks.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> running = new(16);
    private readonly Engine engine;

    internal SequenceRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator<float> steps)
    {
        var s = new Sequence(owner, steps);
        running.Add(s);
        Step(s);
        return s;
    }

    internal void Stop(Sequence s) => s.isRunning = false;

    internal void Advance()
    {
        var clock = engine.Clock;
        // Index loop: a step may start new sequences, which join at the end.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.isRunning) continue;
            if (s.owner.isDestroyed || s.owner.sceneObject.isDestroyed || !s.owner.sceneObject.activeInHierarchy)
            {
                s.isRunning = false;
                continue;
            }
            if (clock.frameCount < s.resumeFrame || clock.timeExact < s.resumeAt) continue;
            Step(s);
        }
        running.RemoveAll(static s => !s.isRunning);
    }

    private void Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.steps.MoveNext();
        }
        catch (Exception e)
        {
            engine.Objects.HookFailed(s.owner, "sequence", e);
            more = false;
        }
        if (!more)
        {
            s.isRunning = false;
            return;
        }
        var clock = engine.Clock;
        // A wait counts from the frame it began in; even a zero wait resumes on a later frame.
        s.resumeAt = clock.timeExact + System.Math.Max(s.steps.Current, 0f);
        s.resumeFrame = clock.frameCount + 1;
    }

    internal void Clear() => running.Clear();
}
