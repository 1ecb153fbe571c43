using System.Numerics;

namespace CraterRun.Runtime.Core;

/// <summary>
/// The presentation's random stream (sound, particles, camera shake, music), apart from
/// <see cref="GameRandom"/>: drawing more or fewer of these never moves the simulation's draws.
/// </summary>
public static class PresentationRandom
{
    public static int Range(int min, int max) => Engine.Current.PresentationRandom.Range(min, max);
    public static float Range(float min, float max) => Engine.Current.PresentationRandom.Range(min, max);
    public static float value => Engine.Current.PresentationRandom.value;
    public static Vector2 insideUnitCircle => Engine.Current.PresentationRandom.InsideUnitCircle();
    public static Vector3 insideUnitSphere => Engine.Current.PresentationRandom.InsideUnitSphere();
}
