using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>Makes the vehicle that takes it immune to damage for <see cref="immuneTime"/> more seconds.</summary>
public sealed class ImmunityPowerup : Powerup
{
    public float immuneTime = 5f;

    protected override void Apply(SceneObject vehicle) => vehicle.GetComponent<IVehicleHealth>()?.Immunity(immuneTime);
}
