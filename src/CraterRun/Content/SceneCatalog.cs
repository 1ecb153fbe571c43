/*
 * Fills the scene registry with the build function of each scene, by name. Registering only hands
 * over the functions; a scene's objects are created when its function is run. Some scenes are
 * added here directly, while others come from the Register methods of the classes that own them.
 */
using CraterRun.Content.Hazards;
using CraterRun.Content.TestScenes;
using CraterRun.Runtime.Core;

namespace CraterRun.Content;

/// <summary>Every scene of the game: the main menu (0), the run (1), and named test scenes.</summary>
public static class SceneCatalog
{
    public const int MainMenu = 0;
    public const int Run = 1;

    /// <summary>The scene a launch without --scene opens: the main menu.</summary>
    public const string StartScene = "0";

    public static void Register(SceneRegistry registry)
    {
        // The main menu and the run come first to match the hand-written constants 0 and 1 and
        // StartScene, so a scene added above them would break that agreement.
        registry.Add("Main Menu", Menu.MenuScene.Build);
        registry.Add("Run", global::CraterRun.Content.Run.RunScene.Build);
        TerrainScene.Register(registry);
        GraphicsCheckScenes.Register(registry);
        // The lambda defers the work: the object and its component do not exist until this scene
        // is built.
        registry.Add("store-stress", static () => new SceneObject("Store Stress").AddComponent<StoreStress>(), inBuild: false);
        registry.Add("gallery", UiGallery.Build, inBuild: false);
        registry.Add("sound-check", SoundCheck.Build, inBuild: false);
        registry.Add("run-wreck", WreckCheck.Build, inBuild: false);
        registry.Add("run-full-load", FullLoadRun.Build, inBuild: false);
        registry.Add("services", ServicesCheck.Build, inBuild: false);
        registry.Add(KeyBindingsCheck.SceneName, KeyBindingsCheck.Build, inBuild: false);
        registry.Add("worker-crash", static () => new SceneObject("Worker Crash").AddComponent<WorkerCrash>(), inBuild: false);
        HazardShowcase.Register(registry);
        RimAndRollChecks.Register(registry);
    }
}
