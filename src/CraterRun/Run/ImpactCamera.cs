using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Run;

/// <summary>
/// Watching what hit the car: the camera stands off to the side of the line from the car to the
/// rock coming down nearest it, far enough to frame both, and eases after them. Presentation only.
/// </summary>
[Presentation]
public sealed class ImpactCamera : Component
{
    private const float Nearby = 60f;

    private GameManager? manager;
    private Vector3 car;
    private Vector3 rock;
    private bool hasRock;
    private Vector3 eye;
    private Vector3 focus;
    private bool placed;

    protected override void OnStart() => manager = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>();

    protected override void OnLateUpdate()
    {
        if (manager is null) return;
        if (manager.activePlayer is { isAlive: true, activeSelf: true } player) car = player.transform.position;
        FollowRock();
        var targetFocus = hasRock ? (car + rock) * 0.5f : car + Vector3.UnitY;
        var spread = hasRock ? Vector3.Distance(car, rock) : 0f;
        var along = hasRock ? rock - car : Vector3.UnitZ;
        along.Y = 0f;
        along = along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, along);
        var targetEye = targetFocus + side * (spread * 0.7f + 9f) - along * 5f + Vector3.UnitY * (spread * 0.3f + 4f);
        if (!placed)
        {
            (eye, focus, placed) = (targetEye, targetFocus, true);
        }
        else
        {
            var ease = 1f - MathF.Exp(-3f * Time.unscaledDeltaTime);
            eye = Vector3.Lerp(eye, targetEye, ease);
            focus = Vector3.Lerp(focus, targetFocus, ease);
        }
        var look = focus - eye;
        if (look.LengthSquared() > 1e-4f) transform.SetPositionAndRotation(eye, Angles.LookRotation(look, Vector3.UnitY));
    }

    /// <summary>The flying rock that will land nearest the car; once it has landed, where it struck.</summary>
    private void FollowRock()
    {
        Asteroid? nearest = null;
        var best = Nearby;
        foreach (var a in manager!.asteroids)
        {
            if (!a.sceneObject.activeSelf) continue;
            var d = Vector3.Distance(a.impactPoint, car);
            if (d < best) (best, nearest) = (d, a);
        }
        if (nearest is not null)
        {
            rock = nearest.transform.position;
            hasRock = true;
        }
    }
}
