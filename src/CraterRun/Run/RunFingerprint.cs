using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>
/// A 64-bit hash of the simulation's state at the end of every simulated second (each 50 fixed
/// steps from the run's start): body poses and velocities, the shared random source, health,
/// nitro, distance and the asteroids' flights. Two runs that agree here agree to the last bit.
/// </summary>
public sealed class RunFingerprint : Component
{
    private readonly List<ulong> values = new(1024);
    private GameManager? manager;
    private UIManager? hud;
    private PlayerHealth? health;
    private PlayerMove? move;
    private int firstStep;
    private int stepsPerSecond;

    /// <summary>One hash per simulated second, in order.</summary>
    public IReadOnlyList<ulong> fingerprints => values;

    protected override void OnStart()
    {
        manager = GetComponent<GameManager>();
        hud = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>();
        health = manager?.activePlayer?.GetComponent<PlayerHealth>();
        move = manager?.activePlayer?.GetComponent<PlayerMove>();
        stepsPerSecond = (int)MathF.Round(1f / Time.fixedDeltaTime);
        firstStep = Engine.Current.Physics.StepsTaken;
        values.Clear();
    }

    protected override void OnLateUpdate()
    {
        var due = (Engine.Current.Physics.StepsTaken - firstStep) / stepsPerSecond;
        // A long frame may cross two seconds: both get the state at the frame's end.
        while (values.Count < due) values.Add(Compute());
    }

    /// <summary>The hash of the state as it is now.</summary>
    public ulong Compute()
    {
        var hash = new StateHash();
        Engine.Current.Physics.AddTo(ref hash);
        Engine.Current.Random.AddTo(ref hash);
        hash.Add(hud?.distanceTraveled ?? 0f);
        hash.Add(hud?.playerDead ?? false);
        hash.Add(health?.curHP ?? 0f);
        hash.Add(health?.immunityTimer ?? 0f);
        hash.Add(move?.curNitro ?? 0f);
        if (manager?.asteroidSpawner is { } spawner) hash.Add(spawner.timer);
        if (manager is not null)
        {
            foreach (var asteroid in manager.asteroids) asteroid.AddTo(ref hash);
        }
        return hash.Value;
    }
}
