using CraterRun.Common;
using CraterRun.Content.Dev;
using CraterRun.Runtime.Core;

namespace CraterRun.Content.Catalog;

/// <summary>Every scene of the game: the main menu (0), the run (1), and the developers' named scenes.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a launch without --scene opens: the main menu.</summary>
    public const string StartScene = "0";

    public static void Register(SceneRegistry registry)
    {
        registry.Add(Scenes.MainMenuName, Menu.MenuScene.Build);
        registry.Add(Scenes.RunName, global::CraterRun.Content.Run.RunScene.Build);
        DevScenes.Register(registry);
    }
}
