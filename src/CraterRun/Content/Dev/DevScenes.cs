/*
 * Gives the registry a builder for each developer scene, called from SceneCatalog.Register after
 * the menu and the run are added. Builders are passed as delegates, not called here, and related
 * scenes register themselves as groups through the same registry.
 */
using CraterRun.Runtime.Core;

namespace CraterRun.Content.Dev;

/// <summary>The scenes only developers, tests and benches open, by name; none is in the build's index.</summary>
public static class DevScenes
{
    public const string WorkerCrashScene = "worker-crash";

    public static void Register(SceneRegistry registry)
    {
        TerrainScene.Register(registry);
        GraphicsCheckScenes.Register(registry);
        // One object with one component is the whole scene; static stops the lambda from capturing
        // the registry.
        registry.Add("store-stress", static () => new SceneObject("Store Stress").AddComponent<StoreStress>(), inBuild: false);
        registry.Add("gallery", UiGallery.Build, inBuild: false);
        registry.Add("sound-check", SoundCheck.Build, inBuild: false);
        registry.Add("run-wreck", WreckCheck.Build, inBuild: false);
        registry.Add("run-full-load", FullLoadRun.Build, inBuild: false);
        registry.Add("services", ServicesCheck.Build, inBuild: false);
        registry.Add(KeyBindingsCheck.SceneName, KeyBindingsCheck.Build, inBuild: false);
        registry.Add(WorkerCrashScene, static () => new SceneObject("Worker Crash").AddComponent<WorkerCrash>(), inBuild: false);
        HazardShowcase.Register(registry);
        RimAndRollChecks.Register(registry);
    }
}
