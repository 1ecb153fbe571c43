using CraterRun.Run;
using CraterRun.Runtime.Core;

namespace CraterRun.Content.Dev;

/// <summary>
/// The run scene at full asteroid load ("run-full-load"): a launch every frame or two, so every rock
/// of the pool is always in the air or landing, and a car that cannot die. The bench measures it.
/// </summary>
public static class FullLoadRun
{
    public const float LaunchInterval = 0.05f;

    public static void Build()
    {
        global::CraterRun.Content.Run.RunScene.Build();
        var manager = SceneObject.FindComponent<GameManager>()!;
        manager.initialSpawnInterval = manager.finalSpawnInterval = LaunchInterval;
        foreach (var car in manager.playerVehicles)
            if (car.GetComponent<PlayerHealth>() is { } health) health.maxHP = float.MaxValue;
    }
}
