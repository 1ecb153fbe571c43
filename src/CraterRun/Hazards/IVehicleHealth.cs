namespace CraterRun.Hazards;

/// <summary>What blasts and pickups do to the vehicle's health (on the vehicle's object).</summary>
public interface IVehicleHealth
{
    void TakeDamage(float damage);

    void Heal(float heal);

    void Immunity(float time);
}
