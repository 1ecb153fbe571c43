using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Hazards;

/// <summary>Refills <see cref="nitroAmount"/> nitro for the vehicle that takes it.</summary>
public sealed class NitroPowerup : Powerup
{
    public float nitroAmount = 25f;

    protected override void Apply(SceneObject vehicle) => vehicle.GetComponent<PlayerMove>()?.NitroBonus(nitroAmount);
}
