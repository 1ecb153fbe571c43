namespace CraterRun.Replays;

/// <summary>
/// Watching a replay: playback follows the real clock at a chosen speed, may pause, and skips by
/// running recorded frames unseen (back by playing again from the start). Frames the watcher holds
/// run no component and pass no time, so the recorded frames alone move the run, exactly.
/// </summary>
public sealed partial class ReplaySession
{
    /// <summary>Most frames run unseen before one is drawn: a long skip still shows its progress.</summary>
    private const int MostUnseenPerDraw = 1200;

    /// <summary>Real time owed to playback is capped, so a stall does not turn into a burst.</summary>
    private const double MostCredit = 0.25;

    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private double watchCredit;
    private bool planned;
    private int unseenLeft;
    private bool holdFrame;
    private bool watchEnded;
    private double seekTarget = -1;
    private double seekAfterStart = -1;
    private float lastPlayedFrameTime = 1f / 60f;
    private SavedSettings? savedSettings;

    /// <summary>Playback follows the real clock (a window); off, each frame plays the next recorded one, as fast as the machine goes.</summary>
    public bool watching { get; set; }

    public float watchSpeed { get; set; } = 1f;

    public bool watchPaused { get; set; }

    /// <summary>A watched replay has played its last frame: the run stands still until it is left.</summary>
    public bool WatchEnded => watchEnded;

    public WatchMode watchMode { get; private set; }

    /// <summary>What leaving a watched replay does; without one, the main menu.</summary>
    public Action? leaveWatch { get; set; }

    /// <summary>Watches <paramref name="replay"/> from <paramref name="fromSeconds"/>: the run scene is loaded to play it.</summary>
    public void Watch(Replay replay, WatchMode mode, double fromSeconds = 0)
    {
        PrepareWatch(replay, mode, fromSeconds);
        engine.Scenes.LoadScene(Common.Scenes.Run);
    }

    /// <summary>Sets the next run to play <paramref name="replay"/> for watching; the player's choices stand aside until the watch ends.</summary>
    public void PrepareWatch(Replay replay, WatchMode mode, double fromSeconds = 0)
    {
        savedSettings ??= SavedSettings.Take(engine.Store);
        ReplaySettings.Apply(replay, engine.Store);
        queued = replay;
        watching = true;
        watchMode = mode;
        watchSpeed = 1f;
        watchPaused = false;
        seekAfterStart = fromSeconds;
    }

    /// <summary>Leaves the watched replay: by <see cref="leaveWatch"/>, or to the main menu.</summary>
    public void LeaveWatch()
    {
        if (leaveWatch is { } leave) leave();
        else engine.Scenes.LoadScene(Common.Scenes.MainMenu);
    }

    private void EndWatch()
    {
        if (watchMode == WatchMode.None) return;
        savedSettings?.Restore(engine.Store);
        savedSettings = null;
        // The watched run counted its rocks and pickups again; the stored statistics are the real ones.
        Progress.StatisticsManager.LoadStatistics();
        watching = false;
        watchMode = WatchMode.None;
    }

    /// <summary>"What hit me" slows down around the impact: from a little before the car died to just after.</summary>
    private float PlaySpeed()
    {
        if (watchMode != WatchMode.WhatHitMe || playing is null) return watchSpeed;
        // The game-over step comes a second of run time after the death.
        var impact = playing.result.seconds - 1.0;
        var t = RunSeconds;
        return t > impact - 1.2 && t < impact + 0.4 ? 0.3f : 1f;
    }
    /// <summary>Skips to <paramref name="seconds"/> of the watched run; back means playing it again from the start, unseen up to there.</summary>
    public void Seek(double seconds)
    {
        if (playing is null) return;
        seconds = System.Math.Max(0.0, seconds);
        if (seconds >= RunSeconds && !watchEnded)
        {
            seekTarget = seconds;
            return;
        }
        queued = playing;
        seekAfterStart = seconds;
        engine.Scenes.LoadScene(Common.Scenes.Run);
    }

    private void BeginWatch()
    {
        watchEnded = false;
        watchCredit = 0;
        planned = false;
        unseenLeft = 0;
        holdFrame = false;
        seekTarget = seekAfterStart;
        seekAfterStart = -1;
    }

    /// <summary>Watch controls that also run in held frames, when no component does.</summary>
    public event Action? HeldFrame;

    bool Runtime.Input.IInputTap.HoldsNextFrame()
    {
        // The end of what hit the car plays on live (the game-over card, the wreck); a whole replay's end stands.
        if (watchEnded) return watchMode != WatchMode.WhatHitMe;
        var hold = watching && playback is not null && holdFrame;
        holdFrame = false;
        return hold;
    }

    void Runtime.Core.IEngineSystem.OnHeldFrame() => HeldFrame?.Invoke();

    private void Played(float recordedFrameTime)
    {
        lastPlayedFrameTime = System.Math.Max(recordedFrameTime, 1e-4f);
        if (watching) watchCredit = System.Math.Max(watchCredit - recordedFrameTime, -MostCredit);
    }

    bool Runtime.Input.IInputTap.NextFrameUnseen(float unscaledFrameTime)
    {
        if (!watching || playback is null || recording is null) return false;
        if (!planned)
        {
            planned = true;
            Plan(unscaledFrameTime);
        }
        if (seekTarget >= 0 && recording.RunSeconds >= seekTarget)
        {
            seekTarget = -1;
            unseenLeft = 0;
        }
        if (unseenLeft > 0)
        {
            unseenLeft--;
            return true;
        }
        planned = false;
        return false;
    }

    /// <summary>How many recorded frames this drawn frame covers: none holds it, more run unseen first.</summary>
    private void Plan(float realFrameTime)
    {
        if (seekTarget > recording!.RunSeconds)
        {
            unseenLeft = MostUnseenPerDraw;
            holdFrame = false;
            return;
        }
        seekTarget = -1;
        if (!watchPaused) watchCredit = System.Math.Min(watchCredit + realFrameTime * PlaySpeed(), MostCredit);
        var frames = watchCredit <= 0 ? 0 : (int)System.Math.Ceiling(watchCredit / lastPlayedFrameTime - 0.5);
        holdFrame = frames == 0;
        unseenLeft = System.Math.Max(0, frames - 1);
    }
}
