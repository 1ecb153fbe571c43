/*
 * Forwards each access to the clock of whichever engine is current at that moment, so game code
 * needs no engine reference and should not expect values to carry over when Engine.Current
 * changes; only timeScale can be set.
 */
namespace CraterRun.Runtime.Core;

/// <summary>The current engine's clock, for game code.</summary>
public static class Time
{
    public static float deltaTime => Engine.Current.Clock.deltaTime;
    public static float unscaledDeltaTime => Engine.Current.Clock.unscaledDeltaTime;
    public static float fixedDeltaTime => Engine.Current.Clock.fixedDeltaTime;
    public static float time => Engine.Current.Clock.time;
    public static float unscaledTime => Engine.Current.Clock.unscaledTime;
    public static int frameCount => Engine.Current.Clock.frameCount;

    public static float timeScale
    {
        get => Engine.Current.Clock.timeScale;
        set => Engine.Current.Clock.timeScale = value;
    }
}
