using System.Numerics;

namespace CraterRun.Runtime.Core;

/// <summary>
/// The presentation's random stream (sound, particles, camera shake, music), apart from
/// <see cref="GameRandom"/>: drawing more or fewer of these never moves the simulation's draws.
/// </summary>
public static class PresentationRandom
{
    // One stream per engine, seeded from the game's seed.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, RandomSource> Streams = new();

    private static RandomSource Source => Streams.GetValue(Engine.Current, static e => new RandomSource(e.Random.seed ^ 0x5EED50F7));

    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float value => Source.value;
    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();
    public static Vector3 insideUnitSphere => Source.InsideUnitSphere();
}
