namespace CraterRun.Runtime.Core;

/// <summary>The active scene and loads requested during a frame, carried out at its end.</summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private SceneEntry? requested;

    internal SceneLoader(Engine engine) => this.engine = engine;

    public SceneRegistry Registry { get; } = new();
    public SceneEntry? active { get; private set; }

    /// <summary>Build index of the active scene; −1 for a scene outside the build list.</summary>
    public int activeSceneIndex => active?.buildIndex ?? -1;
    public string activeSceneName => active?.name ?? "";

    /// <summary>Raised after a scene's objects are built and created.</summary>
    public event Action<SceneEntry>? Loaded;

    /// <summary>Raised after the previous scene's objects are destroyed, before the next is built.</summary>
    public event Action? Unloaded;

    public void LoadScene(int buildIndex) => Request(Registry.Find(buildIndex), buildIndex.ToString());
    public void LoadScene(string name) => Request(Registry.Find(name), name);

    private void Request(SceneEntry? entry, string what)
    {
        if (entry is null)
        {
            engine.Log.Error($"SceneLoader/LoadScene: no scene {what}");
            return;
        }
        requested = entry;
    }

    internal bool hasRequest => requested is not null;

    internal void CarryOutRequest()
    {
        var entry = requested;
        requested = null;
        if (entry is null) return;
        LoadNow(entry);
        // Back in the menu, what the runs held would otherwise stay resident until the collector
        // happened to give it back (109 MB after twenty runs, against 41 MB); a few milliseconds
        // at a change of screen.
        if (engine.CollectsOnSceneChange) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Replaces the scene at once (start-up and tests; game code requests through LoadScene).</summary>
    public void LoadNow(SceneEntry entry)
    {
        engine.Objects.DestroySceneObjects();
        Unloaded?.Invoke();
        active = entry;
        engine.Objects.BeginBuild();
        try
        {
            entry.build();
        }
        finally
        {
            engine.Objects.EndBuild();
        }
        Loaded?.Invoke(entry);
    }
}
