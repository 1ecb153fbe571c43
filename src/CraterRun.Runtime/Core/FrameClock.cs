namespace CraterRun.Runtime.Core;

/// <summary>Frame time, run clocks and the global time scale of one engine.</summary>
public sealed class FrameClock
{
    /// <summary>Longest frame the simulation accepts; a longer stall is taken as this much time.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float frameDeltaTime;

    /// <summary>Scaled time of this frame; inside a physics step, the step's <see cref="fixedDeltaTime"/>.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Set by the physics while it runs a step and its callbacks.</summary>
    internal bool inFixedStep;

    public float unscaledDeltaTime { get; private set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; private set; }

    /// <summary>Scaled seconds since start, kept in double so long runs stay exact.</summary>
    public double timeExact { get; private set; }
    public double unscaledTimeExact { get; private set; }

    public float time => (float)timeExact;
    public float unscaledTime => (float)unscaledTimeExact;

    internal void Advance(float unscaledFrameTime)
    {
        unscaledDeltaTime = System.Math.Clamp(unscaledFrameTime, 0f, MaxFrameTime);
        frameDeltaTime = unscaledDeltaTime * System.Math.Max(timeScale, 0f);
        timeExact += frameDeltaTime;
        unscaledTimeExact += unscaledDeltaTime;
        frameCount++;
    }
}
