using CraterRun.Run;
using CraterRun.Runtime.Core;

namespace CraterRun.Content.Hazards;

/// <summary>
/// The run scene at full asteroid load ("run-full-load"): a launch every few frames, so every rock
/// of the pool is always falling or landing, and a car that cannot die. Drawing costs are measured here.
/// </summary>
public static class FullLoadRun
{
    public const float LaunchInterval = 0.05f;

    public static void Build()
    {
        global::CraterRun.Content.Run.RunScene.Build();
        new SceneObject("Full Load").AddComponent<FullLoad>();
    }

    private sealed class FullLoad : Component
    {
        protected override void OnCreate()
        {
            var manager = SceneObject.FindWithTag("Game Manager")?.GetComponent<GameManager>();
            if (manager is null) return;
            manager.initialSpawnInterval = manager.finalSpawnInterval = LaunchInterval;
            if (manager.activePlayer?.GetComponent<PlayerHealth>() is { } health) health.maxHP = float.MaxValue;
        }
    }
}
