using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;

namespace CraterRun.Replays;

/// <summary>
/// The watcher's controls over a watched replay: Space pauses, Left and Right skip ten seconds,
/// Up and Down change the speed (0.25× to 4×), Esc leaves; the buttons do the same. Watching what
/// hit the car, any key or button skips to the end.
/// </summary>
public sealed class ReplayWatchControls : Component
{
    public const double SkipSeconds = 10.0;

    public UILabel? status;
    public UILabel? speedLabel;

    /// <summary>Shown while watching what hit the car; gone once its end is reached.</summary>
    public SceneObject? skipHint;

    private readonly char[] text = new char[64];
    private ReplaySession? session;

    protected override void OnStart()
    {
        session = ReplaySession.Of(Engine.Current);
        if (session is not null) session.HeldFrame += Tick;
    }

    protected override void OnDestroyed()
    {
        if (session is not null) session.HeldFrame -= Tick;
    }

    protected override void OnUpdate() => Tick();

    /// <summary>Keys and the status line, in a played frame or a held one alike.</summary>
    private void Tick()
    {
        if (session?.Playing is not { } replay || session.watchMode == WatchMode.None) return;
        if (session.watchMode == WatchMode.WhatHitMe)
        {
            skipHint?.SetActive(!session.WatchEnded);
            if (!session.WatchEnded && AnyPress()) session.Seek(replay.result.seconds + 1.0);
            return;
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.P)) TogglePause();
        if (Input.GetKeyDown(Key.Left)) Back();
        if (Input.GetKeyDown(Key.Right)) Forward();
        if (Input.GetKeyDown(Key.Up)) Faster();
        if (Input.GetKeyDown(Key.Down)) Slower();
        if (Input.GetKeyDown(Key.Escape)) Leave();
        ShowStatus(replay);
    }

    public void TogglePause()
    {
        if (session is not null) session.watchPaused = !session.watchPaused;
    }

    public void Back() => session?.Seek(session.RunSeconds - SkipSeconds);

    public void Forward() => session?.Seek(session.RunSeconds + SkipSeconds);

    public void Faster() => Step(+1);

    public void Slower() => Step(-1);

    public void Leave() => session?.LeaveWatch();

    private void Step(int by)
    {
        if (session is null) return;
        var speeds = ReplaySession.Speeds;
        var at = Array.IndexOf(speeds, session.watchSpeed);
        if (at < 0) at = Array.IndexOf(speeds, 1f);
        session.watchSpeed = speeds[System.Math.Clamp(at + by, 0, speeds.Length - 1)];
        if (speedLabel is not null) speedLabel.text = SpeedText(session.watchSpeed);
    }

    public static string SpeedText(float speed) => speed switch
    {
        0.25f => "0.25×",
        0.5f => "0.5×",
        2f => "2×",
        4f => "4×",
        _ => "1×",
    };

    /// <summary>"Playing 0:42 / 3:10" without a new string unless it changed.</summary>
    private void ShowStatus(Replay replay)
    {
        if (status is null || session is null) return;
        var n = 0;
        var state = session.WatchEnded ? "The end" : session.watchPaused ? "Paused" : "Playing";
        foreach (var c in state) text[n++] = c;
        text[n++] = ' ';
        text[n++] = ' ';
        n = Clock(text, n, session.RunSeconds);
        foreach (var c in " / ") text[n++] = c;
        n = Clock(text, n, replay.result.seconds);
        if (!status.text.AsSpan().SequenceEqual(text.AsSpan(0, n))) status.text = new string(text, 0, n);
    }

    private static int Clock(char[] into, int n, double seconds)
    {
        var s = (int)System.Math.Max(0.0, seconds);
        var minutes = System.Math.Min(s / 60, 999);
        minutes.TryFormat(into.AsSpan(n), out var written);
        n += written;
        into[n++] = ':';
        into[n++] = (char)('0' + s % 60 / 10);
        into[n++] = (char)('0' + s % 10);
        return n;
    }

    private static bool AnyPress()
    {
        var input = Engine.Current.Input;
        if (input.FirstKeyDown(gamepad: false) != Key.None || input.FirstKeyDown(gamepad: true) != Key.None) return true;
        for (var i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }
}
