using System.Numerics;
using CraterRun.Common;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Content.Dev;

/// <summary>
/// The run scene whose car is blown up where it stands after <see cref="at"/> seconds of run time
/// ("run-wreck"): the death, the camera on the wreck and the game-over panel at a known moment.
/// </summary>
public sealed class WreckCheck : Component
{
    public float at = 1.5f;
    private float elapsed;
    private bool struck;

    public static void Build()
    {
        global::CraterRun.Content.Run.RunScene.Build();
        new SceneObject("Wreck Check").AddComponent<WreckCheck>();
    }

    protected override void OnUpdate()
    {
        elapsed += Time.deltaTime;
        if (struck || elapsed < at) return;
        struck = true;
        var car = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>()?.activePlayer;
        if (car is null) return;
        // Thrown as by a rock landing beside it, then finished off.
        car.GetComponent<Rigidbody>()?.AddExplosionForce(500f, car.transform.position + new Vector3(3f, -2f, 2f), 60f, 0f, ForceMode.Force);
        car.GetComponent<PlayerHealth>()?.TakeDamage(float.MaxValue);
    }
}
