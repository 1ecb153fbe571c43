using CraterRun.Common;
using CraterRun.Content.Hazards;
using CraterRun.Content.TestScenes;
using CraterRun.Runtime.Core;

namespace CraterRun.Content;

/// <summary>Every scene of the game: the main menu (0), the run (1), and named test scenes.</summary>
public static class SceneCatalog
{
    public const int MainMenu = 0;
    public const int Run = 1;

    public static void Register(SceneRegistry registry)
    {
        registry.Add("Main Menu", () => Placeholder("Main Menu"));
        registry.Add("Run", TestDrive.RunScene.Build);
        TerrainScene.Register(registry);
        GraphicsCheckScenes.Register(registry);
        registry.Add("store-stress", static () => new SceneObject("Store Stress").AddComponent<StoreStress>(), inBuild: false);
        registry.Add("gallery", UiGallery.Build, inBuild: false);
        registry.Add("sound-check", SoundCheck.Build, inBuild: false);
        HazardShowcase.Register(registry);
    }

    private static void Placeholder(string name)
    {
        var obj = new SceneObject(name + " Caption");
        var caption = obj.AddComponent<SceneCaption>();
        caption.text = name;
        caption.subtitle = "Crater Run";
    }
}
