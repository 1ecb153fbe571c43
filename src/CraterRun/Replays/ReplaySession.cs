using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Replays;

/// <summary>
/// Records every run and plays replays back, at the frame's input seam: each frame's time is taken
/// (or replaced) before the clock advances, and the car's actions are sampled (or replaced) after
/// the poll, before any component reads them. A pause toggles at that same point a frame after it
/// was asked for, in play and in playback alike.
/// </summary>
public sealed partial class ReplaySession : IEngineSystem, IInputTap
{
    private readonly Engine engine;
    private RunRecording? recording;
    private InputStreamReader? playback;
    private Replay? playing;
    private Replay? queued;
    private IReplayRun? run;
    private FrameInput actions;
    private float frameTime;
    private bool pauseRequested;
    private bool finishRequested;
    private long? nextSeed;
    private Replay? queuedGhost;
    private double lastRunSeconds;

    private ReplaySession(Engine engine) => this.engine = engine;

    /// <summary>Adds the session to the engine and puts it at the input seam.</summary>
    public static ReplaySession Install(Engine engine)
    {
        var session = new ReplaySession(engine);
        engine.AddSystem(session);
        engine.InputTap = session;
        return session;
    }

    public static ReplaySession? Of(Engine engine) => engine.GetSystem<ReplaySession>();

    /// <summary>A finished recording of a played run (and of a re-simulated one when <see cref="recordPlayback"/>): the replays folder keeps it, --record writes it.</summary>
    public event Action<Replay>? Recorded;

    /// <summary>Hand on the re-simulated run's recording too (verification with --record).</summary>
    public bool recordPlayback { get; set; }

    /// <summary>The last run played (not a replay), once its recording has ended: the game-over panel watches it again.</summary>
    public Replay? LastRecorded { get; private set; }

    /// <summary>Set when a played-back replay has run its last frame.</summary>
    public ReplayVerdict? Verdict { get; private set; }

    /// <summary>The replay being played back (watched or verified); null in a live run.</summary>
    public Replay? Playing => playing;

    /// <summary>True between the start of a run and the end of its recording, and while a watched replay stands at its end.</summary>
    public bool RunLive => recording is not null || watchEnded;

    public bool IsPlayingBack => playback is not null;

    /// <summary>Quit once a played-back replay has ended (headless verification).</summary>
    public bool quitAfterPlayback { get; set; }

    /// <summary>The frame time a run takes when none is recorded against it: the host's fixed one, or 0 for real time.</summary>
    public float baseFrameTime { get; set; }

    /// <summary>This frame's actions, as the car reads them.</summary>
    public FrameInput Actions => actions;

    /// <summary>Simulated seconds of the run in progress; held at its end once the recording has finished.</summary>
    public double RunSeconds => recording?.RunSeconds ?? lastRunSeconds;

    /// <summary>The run's simulated seconds once this frame ends: the time of the state its updates have made.</summary>
    public float SecondsAtFrameEnd => (float)(RunSeconds + (recording is null ? 0f : engine.Clock.deltaTime));

    /// <summary>The run being raced in the run in progress, its car drawn from its pose stream; null without one.</summary>
    public Replay? Ghost { get; private set; }

    public PoseStream GhostPoses { get; private set; } = PoseStream.Empty;

    /// <summary>The next run races this one: its seed (the caller stores its choices) and its car as a ghost.</summary>
    public void RaceNext(Replay ghost)
    {
        queuedGhost = ghost;
        nextSeed = ghost.seed;
    }

    /// <summary>The next run plays this replay back instead of taking the controls.</summary>
    public void PlayNext(Replay replay) => queued = replay;

    /// <summary>The next run's seed (a --seed launch, a ghost race); otherwise each run draws its own.</summary>
    public void SeedNextRun(long seed) => nextSeed = seed;

    /// <summary>Called as the run scene is built: seeds the shared random source and starts the recording.</summary>
    public void BeginRun()
    {
        FinishRecording();
        playing = queued;
        queued = null;
        Ghost = queuedGhost;
        GhostPoses = queuedGhost?.DecodePoses() ?? PoseStream.Empty;
        queuedGhost = null;
        long seed;
        if (playing is not null) seed = playing.seed;
        else if (nextSeed is { } s) seed = s;
        else seed = ((long)engine.Random.NextUInt() << 32) | engine.Random.NextUInt();
        nextSeed = null;
        engine.ReseedRandom(seed);
        playback = playing?.OpenInputs();
        var store = engine.Store;
        var difficulty = (Common.Difficulty)System.Math.Clamp(store.GetInt(ReplaySettings.DifficultyKey), 0, 2);
        recording = new RunRecording(seed, difficulty, store.GetInt(ReplaySettings.CarKey), store.GetInt(ReplaySettings.LandscapeKey),
            ReplaySettings.Capture(store), playing?.baseFrameTime ?? baseFrameTime, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        run = null;
        actions = default;
        pauseRequested = false;
        finishRequested = false;
        Verdict = null;
        BeginWatch();
    }

    /// <summary>The run scene's link, once its objects have started.</summary>
    public void Attach(IReplayRun link) => run = link;

    /// <summary>A pause or resume asked for by the player; ignored while a replay plays (the watcher has its own pause).</summary>
    public void RequestPauseToggle()
    {
        if (playback is null) pauseRequested = true;
    }

    /// <summary>The run is over (its game-over step): the recording ends with this frame. A replay plays on to its last frame.</summary>
    public void EndRun()
    {
        if (playback is null && recording is not null) finishRequested = true;
    }

    /// <summary>Ends a recording in progress (a quit, a scene change) and hands it on.</summary>
    public void FinishRecording()
    {
        if (recording is null) return;
        var replay = recording.Finish(run);
        lastRunSeconds = recording.RunSeconds;
        recording = null;
        var played = playback is null;
        if (playing is not null && playback is not null)
        {
            if (playback.FramesRead == playing.frameCount) Verdict = ReplayVerdict.Compare(playing, replay);
            playback = null;
        }
        run = null;
        actions = default;
        if (replay.frameCount == 0) return;
        if (played) LastRecorded = replay;
        if (played || recordPlayback) Recorded?.Invoke(replay);
    }

    float IInputTap.FrameTime(float unscaledFrameTime)
    {
        if (recording is null) return unscaledFrameTime;
        if (playback is not null)
        {
            if (playback.FramesRead >= playing!.frameCount) return unscaledFrameTime;
            actions = playback.Next();
            frameTime = actions.frameTime;
            Played(frameTime);
            return frameTime;
        }
        frameTime = recording.Representable(unscaledFrameTime);
        return frameTime;
    }

    void IInputTap.Polled()
    {
        if (recording is null) return;
        if (playback is null)
        {
            actions = default;
            run?.SampleActions(ref actions);
            actions.pauseToggle = pauseRequested;
            pauseRequested = false;
        }
        else if (playback.FramesRead == recording.Frames)
        {
            // No recorded frame was left for this one: the run stands still until it is finished.
            actions = default;
            return;
        }
        actions.frameTime = frameTime;
        recording.AddFrame(actions);
        if (actions.pauseToggle) run?.TogglePause();
    }

    void IEngineSystem.OnFrameEnd()
    {
        if (recording is null) return;
        recording.EndFrame(engine.Clock.deltaTime, run);
        var playedOut = playback is not null && playback.FramesRead >= playing!.frameCount;
        if (finishRequested || playedOut)
        {
            FinishRecording();
            if (playedOut && quitAfterPlayback) engine.RequestQuit();
            if (playedOut && watching) watchEnded = true;
        }
    }

    void IEngineSystem.OnSceneUnloaded()
    {
        FinishRecording();
        watchEnded = false;
        // Leaving a watched replay for anything but more of it gives the player's settings back.
        if (queued is null) EndWatch();
    }
}
