using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Content.Hazards;

/// <summary>
/// Runs for measuring and looking: "drive-NAME" is the run on landscape NAME (stored as the choice,
/// as the shop would), and the run scene at full asteroid load ("run-full-load"): a launch every few frames, so every rock
/// of the pool is always falling or landing, and a car that cannot die. Drawing costs are measured here.
/// </summary>
public static class FullLoadRun
{
    public const float LaunchInterval = 0.05f;

    public static void Register(SceneRegistry registry)
    {
        registry.Add("run-full-load", Build, inBuild: false);
        for (var i = 0; i < Landscapes.Names.Length; i++)
        {
            var index = i;
            registry.Add("drive-" + Landscapes.Names[i], () => Drive(index), inBuild: false);
        }
    }

    public static void Build()
    {
        global::CraterRun.Content.Run.RunScene.Build();
        new SceneObject("Full Load").AddComponent<FullLoad>();
    }

    private static void Drive(int landscape)
    {
        Store.SetInt("Landscape", landscape);
        global::CraterRun.Content.Run.RunScene.Build();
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
