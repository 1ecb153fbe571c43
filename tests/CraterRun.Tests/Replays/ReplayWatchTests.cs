using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Catalog;
using CraterRun.Progress;
using CraterRun.Replays;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Replays;

/// <summary>Watching, ghosts and the game-over panel's replay: the real run scene, frames driven as the window's loop drives them.</summary>
public sealed class ReplayWatchTests
{
    private static Replay Regression(string name) =>
        ReplayFile.Load(Path.Combine(AppContext.BaseDirectory, "Replays", "Regression", name));

    /// <summary>One drawn frame as the host runs it: the frames the session asks to run unseen, then the drawn one.</summary>
    private static void DrawnFrame(Engine engine, float realTime)
    {
        var tap = engine.InputTap!;
        while (tap.NextFrameUnseen(realTime)) engine.Frame(realTime);
        if (!tap.HoldsNextFrame())
        {
            engine.Frame(realTime);
            return;
        }
        engine.HoldFrame(realTime);
        engine.EndHeldFrame();
    }

    private static TestEngine Boot(Action<Engine, ReplaySession> prepare, long seed = 1)
    {
        var test = new TestEngine(seed: seed);
        SceneCatalog.Register(test.Engine.Scenes.Registry);
        prepare(test.Engine, ReplaySession.Install(test.Engine));
        test.Engine.Scenes.LoadNow(test.Engine.Scenes.Registry.Find(Scenes.Run)!);
        return test;
    }

    [Fact]
    public void Watching_PausedSlowedSpedUpAndSkippedBothWays_StillPlaysTheRecordedRun()
    {
        var replay = Regression("normal-second-desert.crreplay");
        using var test = Boot((e, s) => s.PrepareWatch(replay, WatchMode.Full));
        var engine = test.Engine;
        var session = ReplaySession.Of(engine)!;
        var watched = new List<double>();
        // At 30 drawn frames a second: a second at 1×, paused, 0.25×, 4×, ten seconds ahead, ten back.
        void For(double seconds, float speed, bool paused = false)
        {
            session.watchSpeed = speed;
            session.watchPaused = paused;
            for (var i = 0; i < seconds * 30; i++) DrawnFrame(engine, 1f / 30f);
            watched.Add(session.RunSeconds);
        }
        For(1, 1f);
        For(1, 1f, paused: true);
        For(2, 0.25f);
        For(1, 4f);
        session.Seek(session.RunSeconds + 10);
        For(0.5, 1f);
        session.Seek(session.RunSeconds - 10);
        For(0.5, 1f);
        for (var i = 0; i < 2000 && session.Verdict is null; i++) DrawnFrame(engine, 1f / 30f);

        Assert.Equal(watched[0], watched[1], 6);
        Assert.InRange(watched[2] - watched[1], 0.4, 0.6);
        Assert.InRange(watched[3] - watched[2], 3.6, 4.4);
        Assert.InRange(watched[4] - watched[3], 10, 11);
        Assert.InRange(watched[5], watched[4] - 10.5, watched[4] - 9);
        Assert.NotNull(session.Verdict);
        Assert.True(session.Verdict.verified, $"the watched run left the recording at second {session.Verdict.firstDivergingSecond}");
        Assert.True(session.WatchEnded);
    }

    [Fact]
    public void RacingAGhost_DrawsItsCarOnItsPoseStream_AndTellsTheLead()
    {
        var ghost = Regression("easy-buggy-meadow.crreplay");
        using var test = Boot((e, s) =>
        {
            ReplaySettings.ApplyChoices(ghost, e.Store);
            s.RaceNext(ghost);
        }, seed: 77);
        var session = ReplaySession.Of(test.Engine)!;
        Assert.Equal(ghost.seed, test.Engine.Random.seed);
        // The player parks: the ghost drives away and the lead turns into a gap behind.
        test.Frames(10 * 60);
        var car = SceneObject.FindComponent<GhostCar>()!.sceneObject;
        Assert.True(session.GhostPoses.TrySample((float)session.RunSeconds, out var expected, out _));
        Assert.True(Vector3.Distance(expected, car.transform.position) < 0.01f);
        Assert.True(car.GetComponent<Runtime.Physics.Rigidbody>() is null);
        var readout = SceneObject.FindComponent<GhostReadout>()!;
        var gap = session.GhostPoses.DistanceAtTime((float)session.RunSeconds) - SceneObject.FindWithTag(Tags.UIManager)!.GetComponent<UIManager>()!.distanceTraveled;
        Assert.True(gap > 50f, $"the ghost is only {gap} m ahead");
        Assert.Equal($"Ghost: {MathF.Round(gap):N0} m behind", readout.label!.text);
    }

    [Fact]
    public void WatchWhatHitMe_PlaysTheLastSecondsAgain_AndBooksNothingTwice()
    {
        using var test = Boot((e, s) => e.Store.SetInt(Keys.Difficulty, 2), seed: 21);
        var engine = test.Engine;
        var session = ReplaySession.Of(engine)!;
        UIManager Hud() => SceneObject.FindWithTag(Tags.UIManager)!.GetComponent<UIManager>()!;
        // Parked on Hard until the rocks wreck it.
        for (var i = 0; i < 60 * 300 && !Hud().gameOverShown; i++) test.Frames(1);
        Assert.True(Hud().gameOverShown, "the parked car survived five minutes on Hard");
        var lost = session.LastRecorded!;
        Assert.True(lost.result.died);
        test.Frames(2);
        string Card() => string.Join(" | ", new[] { Report().timeAlive, Report().rocksSurvived, Report().pickups }.Select(l => l!.text));
        var liveCard = Card();
        var stored = Stored(engine);
        var statistics = (StatisticsManager.lifetimeDistance, StatisticsManager.asteroidsSurvived);

        Hud().WatchWhatHitMe();
        // The scene loads again and plays unseen up to six seconds before the end, a drawn frame at a time.
        for (var i = 0; i < 4; i++) DrawnFrame(engine, 1f / 60f);
        Assert.False(Hud().gameOverShown);
        Assert.InRange(session.RunSeconds, lost.result.seconds - UIManager.WhatHitMeSeconds - 0.1, lost.result.seconds - UIManager.WhatHitMeSeconds + 0.5);
        Assert.NotNull(Runtime.Graphics.Camera.main!.GetComponent<ImpactCamera>());
        var drawn = 0;
        for (; drawn < 60 * 30 && !session.WatchEnded; drawn++) DrawnFrame(engine, 1f / 60f);
        // Six seconds, slowed around the impact: longer than six seconds to watch.
        Assert.InRange(drawn, 6 * 60 + 30, 20 * 60);
        Assert.True(session.Verdict!.verified, $"the replayed end left the run at second {session.Verdict.firstDivergingSecond}");
        for (var i = 0; i < 3; i++) DrawnFrame(engine, 1f / 60f);
        Assert.True(Hud().gameOverShown);
        Assert.Equal(liveCard, Card());
        Assert.Equal(stored, Stored(engine));

        // Retry: a run of the player's own, on the same difficulty, with the statistics as booked.
        Hud().PlayAgain();
        test.Frames(2);
        Assert.Equal(WatchMode.None, session.watchMode);
        Assert.False(Hud().gameOverShown);
        Assert.Equal(2, engine.Store.GetInt(Keys.Difficulty));
        Assert.Equal(statistics, (StatisticsManager.lifetimeDistance, StatisticsManager.asteroidsSurvived));
    }

    private static GameOverReport Report() => Engine.Current.Objects.All.Select(o => o.GetComponent<GameOverReport>()).First(r => r is not null)!;

    /// <summary>What the game over booked into the store: what a replayed end must leave alone.</summary>
    private static (float, int, int, float) Stored(Engine e) =>
        (e.Store.GetFloat("lifetimeDistance"), e.Store.GetInt("asteroidsSurvived"), e.Store.GetInt(Keys.Currency), e.Store.GetFloat("HardHigh Score"));
}
