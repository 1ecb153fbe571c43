using CraterRun.Run;
using CraterRun.Runtime.Core;

namespace CraterRun.Content.Dev;

/// <summary>
/// The run scene with no rocks: the car and the music alone, for measuring the
/// motor against the music.
/// </summary>
public static class QuietRun
{
    public static void Build()
    {
        global::CraterRun.Content.Run.RunScene.Build();
        var manager = SceneObject.FindComponent<GameManager>()!;
        manager.initialSpawnInterval = manager.finalSpawnInterval = 1e6f;
    }
}
