using CraterRun.Common;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Content.Dev;

/// <summary>
/// Runs for looking at each landscape: "drive-NAME" is the run on landscape NAME, stored as the
/// choice as the shop would store it (so use them with a data folder of their own).
/// </summary>
public static class DriveScenes
{
    public static void Register(SceneRegistry registry)
    {
        for (var i = 0; i < LandscapeCatalog.All.Count; i++)
        {
            var index = i;
            registry.Add("drive-" + LandscapeCatalog.All[i].name, () => Drive(index), inBuild: false);
        }
    }

    private static void Drive(int landscape)
    {
        Store.SetInt(Keys.Landscape, landscape);
        global::CraterRun.Content.Run.RunScene.Build();
    }
}
