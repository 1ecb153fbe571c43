/*
 * Loads the run scene into a TestEngine and gives tests its two managers. The constructor's order
 * matters: scenes are registered before the lookup, and the caller's preparation runs before the
 * load, so the scene starts from the prepared store.
 */
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Run;
using CraterRun.Runtime.Core;

namespace CraterRun.Tests.Support;

/// <summary>The real run scene in a headless engine, with the store prepared before it loads.</summary>
internal sealed class RunScene : IDisposable
{
    public RunScene(Action<Engine>? prepareStore = null, string? dataFolder = null, long seed = 7)
    {
        Test = new TestEngine(dataFolder, seed);
        SceneCatalog.Register(Engine.Scenes.Registry);
        prepareStore?.Invoke(Engine);
        Engine.Scenes.LoadNow(Engine.Scenes.Registry.Find(Scenes.Run)!);
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    /// <summary>
    /// Looked up by tag on each read, not cached.
    /// </summary>
    public GameManager Manager => SceneObject.FindWithTag("Game Manager")!.GetComponent<GameManager>()!;
    public UIManager Hud => SceneObject.FindWithTag("UI Manager")!.GetComponent<UIManager>()!;

    public void Frames(int n) => Test.Frames(n);

    public void Dispose() => Test.Dispose();
}
