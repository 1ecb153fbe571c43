namespace CraterRun.Vehicle;

/// <summary>What the driving needs of the run's HUD (on the object tagged "UI Manager").</summary>
public interface IRunHud
{
    bool isPaused { get; }

    void UpdateNitroUI(float curNitro, float maxNitro);
}
