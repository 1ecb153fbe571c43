using CraterRun.Runtime.Input;
using CraterRun.Runtime.Physics;
using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Core;

/// <summary>
/// One running game: objects, clock, sequences, physics, input, store and scenes. Everything runs
/// on the thread that calls <see cref="RunFrame"/>; game code reaches the running engine through
/// <see cref="Current"/> and the static facades (<see cref="Time"/>, <see cref="Log"/>, ...).
/// </summary>
public sealed class Engine : IDisposable
{
    // The running game has one engine, which its worker threads see too; each test thread sees its own.
    private static Engine? current;
    [ThreadStatic] private static Engine? threadCurrent;
    private readonly Dictionary<Type, object> state = new();
    private readonly Dictionary<Type, object> sceneState = new();
    private readonly Engine? outer;
    private bool disposed;
    private readonly List<IEngineSystem> systems = new();
    private bool quitRequested;
    private const long PresentationSeedMask = 0x7072_6573_656E_74L;

    public Engine(EngineOptions options)
    {
        outer = threadCurrent;
        current = threadCurrent = this;
        Log = new LogSink { echoToStderr = options.echoLogToStderr, echoInfo = options.verboseLog };
        DataFolder = options.dataFolder ?? "";
        DataReadOnlyReason = options.dataReadOnlyReason;
        if (options.dataFolder is not null)
        {
            Directory.CreateDirectory(options.dataFolder);
            Log.OpenFile(LaunchLog.PathIn(options.dataFolder));
        }
        Headless = options.headless;
        CollectsOnSceneChange = options.collectOnSceneChange;
        MixerLayout = options.mixerGroups;
        Platform = Headless ? RuntimePlatform.Headless : DesktopPlatform();
        Clock = new FrameClock();
        Random = new RandomSource(options.seed);
        PresentationRandom = new RandomSource(options.seed ^ PresentationSeedMask);
        Objects = new ObjectRegistry(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneLoader(this);
        Store = new SettingsStore(options.dataFolder, Log, options.dataReadOnlyReason);
        Input = new InputSystem(options.inputSource ?? new NoInputSource());
        Physics = new PhysicsWorld(this);
        Scenes.Unloaded += OnSceneUnloaded;
    }

    /// <summary>The engine whose frame is running: this thread's, else the last one created or run.</summary>
    public static Engine Current => threadCurrent ?? current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => (threadCurrent ?? current) is not null;

    /// <summary>Game state that lives as long as this engine (statistics, the balance, single instances).</summary>
    public T State<T>() where T : class, new() => Get<T>(state);

    /// <summary>Game state that lives as long as the scene: a fresh one after every scene load.</summary>
    public T SceneState<T>() where T : class, new() => Get<T>(sceneState);

    private static T Get<T>(Dictionary<Type, object> from) where T : class, new()
    {
        if (from.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        from[typeof(T)] = made;
        return made;
    }

    public FrameClock Clock { get; }
    /// <summary>The simulation's shared random source (<see cref="GameRandom"/>).</summary>
    public RandomSource Random { get; }

    /// <summary>The presentation's own stream (<see cref="Core.PresentationRandom"/>), seeded from the same seed.</summary>
    public RandomSource PresentationRandom { get; }

    public ObjectRegistry Objects { get; }
    public SequenceRunner Sequences { get; }
    public SceneLoader Scenes { get; }
    public LogSink Log { get; }
    public SettingsStore Store { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public string DataFolder { get; }

    /// <summary>Set when the data folder must not be written: why (progress then lives in memory only).</summary>
    public string? DataReadOnlyReason { get; }
    public bool Headless { get; }

    /// <summary>See <see cref="EngineOptions.collectOnSceneChange"/>.</summary>
    internal bool CollectsOnSceneChange { get; }

    /// <summary>The game's mixer groups (see <see cref="EngineOptions.mixerGroups"/>).</summary>
    public IReadOnlyList<Audio.MixerGroupLayout>? MixerLayout { get; }
    public RuntimePlatform Platform { get; set; }

    /// <summary>False while content is authored outside a running game.</summary>
    public bool isPlaying { get; set; } = true;

    public bool QuitRequested => quitRequested;

    /// <summary>Records or replays the input of each frame; null passes it through.</summary>
    public IInputTap? InputTap { get; set; }

    /// <summary>False while the window is in the background or minimised (the host reports it).</summary>
    public bool HasFocus
    {
        get => Input.Frame.hasFocus;
        set => Input.Frame.hasFocus = value;
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>A run's seed for both streams: the shared source and the presentation's own.</summary>
    public void ReseedRandom(long seed)
    {
        Random.Reseed(seed);
        PresentationRandom.Reseed(seed ^ PresentationSeedMask);
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Makes this engine the current one (tests that hold several).</summary>
    public void MakeCurrent() => current = threadCurrent = this;

    /// <summary>Steps 1 to 6 of a frame: input, starts, physics, updates, sequences, late updates.</summary>
    public void RunFrame(float unscaledFrameTime)
    {
        current = threadCurrent = this;
        var tap = InputTap;
        Clock.Advance(tap?.FrameTime(unscaledFrameTime) ?? unscaledFrameTime);
        Input.Poll(Clock.unscaledDeltaTime, Clock.unscaledTime);
        if (Input.QuitRequested) quitRequested = true;
        tap?.Polled();
        for (var i = 0; i < systems.Count; i++) systems[i].OnFrameStart();
        Objects.BeginFrame();
        Objects.RunStarts();
        Physics.Simulate(Clock.deltaTime);
        Objects.RunUpdates();
        Sequences.Advance();
        // From here to the frame's end only presentation runs: it may see the drawn poses.
        Physics.ShowDrawnPoses();
        Objects.RunLateUpdates();
        for (var i = 0; i < systems.Count; i++) systems[i].OnFrameEnd();
    }

    /// <summary>
    /// A frame in which the run stands still (a watched replay paused or slowed): input is polled
    /// and the systems' frame start (the UI's pointers and focus) and held-frame hooks run, but the
    /// clock, the physics and every component hook stay as they are.
    /// </summary>
    public void HoldFrame(float unscaledFrameTime)
    {
        current = this;
        Input.Poll(System.Math.Clamp(unscaledFrameTime, 0f, FrameClock.MaxFrameTime), Clock.unscaledTime);
        if (Input.QuitRequested) quitRequested = true;
        for (var i = 0; i < systems.Count; i++) systems[i].OnFrameStart();
        for (var i = 0; i < systems.Count; i++) systems[i].OnHeldFrame();
    }

    /// <summary>The end of a held frame: what the UI destroyed or asked to load, the store's flush; no timer advances.</summary>
    public void EndHeldFrame()
    {
        Objects.CommitDestruction();
        if (Scenes.hasRequest) Scenes.CarryOutRequest();
        Store.FlushIfChanged();
    }

    /// <summary>Step 8: the step poses back, destruction, a requested scene load, the store's flush.</summary>
    public void EndFrame()
    {
        Physics.ShowStepPoses();
        Objects.AdvanceDelayedDestruction(Clock.deltaTime);
        Objects.CommitDestruction();
        if (Scenes.hasRequest) Scenes.CarryOutRequest();
        Store.FlushIfChanged();
    }

    /// <summary>A whole frame without drawing (the headless host and tests).</summary>
    public void Frame(float unscaledFrameTime)
    {
        RunFrame(unscaledFrameTime);
        EndFrame();
    }

    /// <summary>At quit: writes the store and every system's unsaved work; false when some stays unsaved.</summary>
    public bool SaveEverything()
    {
        var saved = Store.FlushNow();
        for (var i = 0; i < systems.Count; i++) saved &= systems[i].SaveBeforeQuit();
        return saved;
    }

    private void OnSceneUnloaded()
    {
        Physics.OnSceneUnloaded();
        sceneState.Clear();
        for (var i = 0; i < systems.Count; i++) systems[i].OnSceneUnloaded();
    }

    private static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public void Dispose()
    {
        Store.FlushIfChanged();
        // Every object goes with the engine, its destruction hooks run, so singletons let go.
        Objects.DestroyEverything();
        Physics.Dispose();
        Log.Dispose();
        if (current == this) current = null;
        disposed = true;
        // An engine made inside another's life (a test's second launch) hands the thread back to it.
        if (threadCurrent == this) threadCurrent = outer is { disposed: false } ? outer : null;
    }
}
