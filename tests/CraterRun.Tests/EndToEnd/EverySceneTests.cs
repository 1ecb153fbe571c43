using System.Text.Json;
using CraterRun.Content.Catalog;
using CraterRun.Content.Dev;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>Every scene the game registers opens headless, runs three seconds and logs no error.</summary>
public sealed class EverySceneTests
{
    public static TheoryData<string> Scenes()
    {
        var registry = new SceneRegistry();
        SceneCatalog.Register(registry);
        var names = new TheoryData<string>();
        // The crash scene fails on purpose; the crash log's tests run it.
        foreach (var e in registry.Entries)
            if (e.name != DevScenes.WorkerCrashScene) names.Add(e.name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheSceneRunsThreeSecondsWithoutAnError(string scene)
    {
        using var dir = new TempFolder();
        var summary = dir.File("summary.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", scene, "--frames", "180", "--seed", "3", "--data-dir", dir.File("data"), "--summary", summary);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        Assert.Equal(scene, doc.RootElement.GetProperty("sceneName").GetString());
        Assert.True(doc.RootElement.GetProperty("errors").GetInt32() == 0, stderr);
    }
}
