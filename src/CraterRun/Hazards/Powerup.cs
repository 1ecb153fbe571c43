using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>
/// What the three pickups share: it lies for <see cref="lifetime"/> seconds of run time, and the
/// vehicle (the collider's object tagged "Player") takes it by driving into its trigger.
/// </summary>
public abstract class Powerup : Component
{
    public float lifetime = 10f;

    /// <summary>Age in scaled seconds since the copy was made.</summary>
    public float timer;

    private bool taken;

    protected override void OnUpdate()
    {
        timer += Time.deltaTime;
        if (timer > lifetime) SceneObject.Destroy(sceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var taker = other.sceneObject;
        // Two colliders of the vehicle may enter in the same step; the pickup goes once.
        if (taken || !taker.CompareTag(Tags.Player)) return;
        taken = true;
        Progress.StatisticsManager.powerupsTaken += 1;
        HazardCounters.pickupsTaken++;
        Apply(taker);
        PowerupSFXManager.instance?.PlaySFX(transform.position);
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>The effect on the vehicle, applied whether or not it changes anything.</summary>
    protected abstract void Apply(SceneObject vehicle);
}
