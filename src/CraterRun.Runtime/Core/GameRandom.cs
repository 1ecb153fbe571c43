/*
 * Forwards each draw to the current engine's random source, which is built from that engine's seed
 * option; without a current engine, every member throws InvalidOperationException.
 */
using System.Numerics;

namespace CraterRun.Runtime.Core;

/// <summary>The engine's shared random source, for game code.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    /// <summary>
    /// Chosen once either argument is a float: Range(0, 1f) lands here, Range(0, 1) in the int
    /// overload.
    /// </summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static float value => Engine.Current.Random.value;
    public static Vector2 insideUnitCircle => Engine.Current.Random.InsideUnitCircle();
    public static Vector3 insideUnitSphere => Engine.Current.Random.InsideUnitSphere();
}
