using System.Numerics;

namespace CraterRun.Hazards.Effects;

/// <summary>
/// How much of a see-through puff to show from the camera: puffs fade out as they come close to the
/// eye and before they could fill more than a small part of the view, so smoke never hides the car.
/// </summary>
public static class ScreenCover
{
    /// <summary>Puffs whose radius is this share of their distance or less are drawn in full (about a tenth of the view's height at 60°).</summary>
    public const float FullUpTo = 0.06f;
    /// <summary>At this share (about a quarter of the view's height) they are gone.</summary>
    public const float GoneAt = 0.15f;

    public static float Visibility(Vector3 eye, Vector3 at, float radius)
    {
        var distance = Vector3.Distance(eye, at);
        if (distance <= radius) return 0f;
        var share = radius / distance;
        var t = System.Math.Clamp((share - FullUpTo) / (GoneAt - FullUpTo), 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }
}
