using CraterRun.Runtime.Core;
using Jitter2;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// The bridge to Jitter2. Scaled frame time feeds an accumulator that is spent in fixed steps of
/// <see cref="FrameClock.fixedDeltaTime"/>; contacts and trigger events are delivered on the main
/// thread after each step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Most fixed steps one frame may take, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly Engine engine;
    private float accumulator;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        World = new World();
        World.SubstepCount = 1;
        World.SolverIterations = (6, 2);
    }

    internal World World { get; }

    public int StepsTaken { get; private set; }

    internal void Simulate(float scaledFrameTime)
    {
        var dt = engine.Clock.fixedDeltaTime;
        accumulator += scaledFrameTime;
        var steps = 0;
        while (accumulator >= dt && steps < MaxStepsPerFrame)
        {
            accumulator -= dt;
            World.Step(dt, multiThread: false);
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator > dt) accumulator = 0f;
        StepsTaken += steps;
    }

    internal void OnSceneUnloaded() => accumulator = 0f;

    public void Dispose() => World.Clear();
}
