using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>Restores <see cref="hpAmount"/> health to the vehicle that takes it.</summary>
public sealed class HPPowerup : Powerup
{
    public float hpAmount = 20f;

    protected override void Apply(SceneObject vehicle) => vehicle.GetComponent<IVehicleHealth>()?.Heal(hpAmount);
}
