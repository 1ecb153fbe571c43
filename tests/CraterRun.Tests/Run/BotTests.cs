/*
 * Drives the real run scene with bots in place of a player and checks how they act: they get the
 * car moving, keep a reaction time between changes, dodge a falling rock, repeat a run from its
 * seed and quit after a game over. Most tests start from Run, which puts a BotInputSource on the
 * engine, and read the bot's decisions back through Held from the input frame. Time is stepped
 * frame by frame, so reaction times are measured on the game's clock.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Catalog;
using CraterRun.Run;
using CraterRun.Run.Bots;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Math;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

public sealed class BotTests
{
    /// <summary>
    /// Half of this is the slack given to reaction times, since a change is only seen at a frame's
    /// end.
    /// </summary>
    private const float Dt = TestEngine.FrameTime;

    /// <summary>
    /// One seed goes to both the engine and the bot, so it settles the world and the driving
    /// together. The bot's source is set after the scene is built and acts from the next frame on.
    /// </summary>
    private static RunScene Run(string bot, long seed = 7, bool quitAtGameOver = false, int difficulty = 1)
    {
        var scene = new RunScene(e => e.Store.SetInt(CraterRun.Common.Keys.Difficulty, difficulty), seed: seed);
        scene.Engine.Input.Source = new BotInputSource(new NoInputSource(), Bots.Create(bot)!, seed, quitAtGameOver);
        return scene;
    }

    /// <summary>
    /// An axis missing from the dictionary reads as 0, the same as one at rest, so the tuples can
    /// be compared directly.
    /// </summary>
    private static (float throttle, float steer, float nitro) Held(Engine e)
    {
        var axes = e.Input.Frame.heldAxes;
        return (axes.GetValueOrDefault("Vertical"), axes.GetValueOrDefault("Horizontal"), axes.GetValueOrDefault("Jump"));
    }

    [Theory]
    [InlineData("throttle")]
    [InlineData("random")]
    [InlineData("dodger")]
    public void EachBotDrivesTheCarAway_ChangingTheControlsAtMostEveryReactionTime(string bot)
    {
        using var scene = Run(bot);
        var car = scene.Manager.activePlayer!.transform;
        scene.Frames(2);
        var start = car.position;
        var last = Held(scene.Engine);
        // Negative means no change seen yet: the first change only starts the clock, and gaps are
        // measured from the second on.
        var lastChange = -1f;
        // Stays at the maximum when there are fewer than two changes, so a bot that just holds the
        // throttle passes the gap check.
        var shortest = float.MaxValue;
        var changes = 0;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            scene.Frames(1);
            var now = Held(scene.Engine);
            if (now == last) continue;
            if (lastChange >= 0f) shortest = MathF.Min(shortest, Time.time - lastChange);
            lastChange = Time.time;
            last = now;
            changes++;
        }
        // Straight-line distance over the ground, without height. A bot that turns ends nearer its
        // start than it drove, hence 50 m here against 150 m travelled below.
        var moved = new Vector2(car.position.X - start.X, car.position.Z - start.Z).Length();
        Assert.True(moved > 50f, $"{bot}: moved {moved:F0} m in 20 s");
        Assert.True(scene.Hud.distanceTraveled > 150f);
        if (bot == "random") Assert.True(changes > 3, $"{bot} hardly touched the controls");
        Assert.True(shortest >= BotInputSource.ReactionSeconds - Dt * 0.5f, $"{bot}: changed the controls {shortest:F3} s apart");
    }

    [Fact]
    public void TheDodgerGetsClearOfAMarkerAhead_ButActsNoSoonerThanAReactionTimeAfterItAppears()
    {
        using var scene = Run("dodger");
        // With the spawner off, the rock placed below is the only new one the bot has to answer.
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false);
        scene.Frames(4 * 60);
        var car = scene.Manager.activePlayer!;
        var health = car.GetComponent<PlayerHealth>()!;
        var cruising = Held(scene.Engine);
        Assert.Equal((1f, 0f, 0f), cruising);

        // A rock coming down 30 m ahead of the car, where it will be as the rock lands.
        var p = car.transform.position;
        var f = car.transform.forward;
        // The forward direction is flattened first, so a car pitched on a slope still gets its
        // target 30 m away horizontally.
        var target = p + Vector3.Normalize(new Vector3(f.X, 0f, f.Z)) * 30f;
        var rock = scene.Manager.asteroids[0];
        var launch = target + new Vector3(0f, 40f, 0f);
        rock.transform.SetPositionAndRotation(launch, Angles.LookRotation(target - launch, Vector3.UnitY));
        rock.sceneObject.SetActive(true);
        rock.Init();
        var launched = Time.time;
        var hpBefore = health.curHP;

        // NaN stands for not acted yet. It equals nothing, itself included, so the loop has to ask
        // IsNaN.
        var actedAt = float.NaN;
        for (var frame = 0; frame < 3 * 60 && float.IsNaN(actedAt); frame++)
        {
            scene.Frames(1);
            if (Held(scene.Engine) != cruising) actedAt = Time.time;
        }
        Assert.False(float.IsNaN(actedAt), "the dodger did nothing");
        Assert.InRange(actedAt - launched, BotInputSource.ReactionSeconds - Dt * 0.5f, 0.6f);
        // Two more seconds let the rock come down; unchanged health then shows that the dodge
        // worked, not just that it began.
        scene.Frames(2 * 60);
        Assert.Equal(hpBefore, health.curHP);
    }

    /// <summary>
    /// Positions, distance and health are compared without tolerance, so any difference between two
    /// runs of seed 11 fails. Seed 12 guards against a result that ignores the seed.
    /// </summary>
    [Fact]
    public void ABotRunReplaysExactlyFromItsSeed()
    {
        (Vector3, float, float) Play(long seed)
        {
            using var scene = Run("random", seed);
            scene.Frames(30 * 60);
            return (scene.Manager.activePlayer!.transform.position, scene.Hud.distanceTraveled, scene.Manager.activePlayer.GetComponent<PlayerHealth>()!.curHP);
        }
        var a = Play(11);
        Assert.Equal(a, Play(11));
        Assert.NotEqual(a, Play(12));
    }

    [Fact]
    public void HeadlessTheBotQuitsOnceTheGameOverPanelIsUp()
    {
        using var test = new TestEngine(seed: 3);
        SceneCatalog.Register(test.Engine.Scenes.Registry);
        test.Engine.Input.Source = new BotInputSource(new NoInputSource(), Bots.Create("throttle")!, 3, quitAtGameOver: true);
        test.Engine.Scenes.LoadNow(test.Engine.Scenes.Registry.Find("run-wreck")!);
        var frames = 0;
        // Ten seconds is the limit, so a bot that never quits fails the check below instead of
        // hanging the test.
        while (!test.Engine.QuitRequested && frames < 10 * 60)
        {
            test.Frames(1);
            frames++;
        }
        Assert.True(test.Engine.QuitRequested, "still running after the game over");
        var hud = SceneObject.FindWithTag(Tags.UIManager)!.GetComponent<UIManager>()!;
        Assert.True(hud.gameOverShown);
        var record = SceneObject.FindWithTag(Tags.GameManager)!.GetComponent<RunRecord>()!;
        // The wreck scene's blow falls 1.5 s into the run.
        Assert.Equal(1.5f, record.secondsAlive!.Value, 1);
        Assert.Equal("asteroid", record.deathCause);
    }
}
