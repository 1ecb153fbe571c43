/*
 * Drives the cars in the real run scene from timed input scripts and measures what they do. Drive
 * does the shared work: it stores the chosen car, installs the script, loads the scene, clears
 * away obstacles, steps the frames and returns a Trace of the trip. The tests check car selection,
 * handling, exact replay, touch control and allocation, and some go on stepping the same engine
 * after Drive returns.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Cars;
using CraterRun.Content.Catalog;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.ContentScenes;

public sealed class TestDriveTests
{
    /// <summary>Boost up the hills, turn, and hold the roll input over the crest it flies off.</summary>
    public const string Script = """
        0 axis Vertical 1
        0 axis Jump 1
        5 axis Horizontal 1
        7 axis Horizontal 0
        8 axis Jump 0
        """;

    /// <summary>
    /// Here covered is the length of the path, summed frame by frame, not the distance between its
    /// ends. The roll rate is the lowest seen, starting from 0, so it is never positive.
    /// </summary>
    private sealed record Trace(PlayerMove move, float covered, int airborneRollFrames, float lowestRollRate, Vector3 startForward);

    /// <summary>
    /// The touch flag, the stored car and the input source are all set before the scene loads,
    /// because the scene picks its car and controls from them. The nitro counter is static and
    /// would otherwise carry over from an earlier drive in the same process.
    /// </summary>
    private static Trace Drive(TestEngine t, int car, string script, int frames, bool touch = false)
    {
        t.Engine.Input.touchSupported = touch;
        StatisticsManager.secondsOfNitro = 0f;
        t.Engine.Store.SetInt("PlayerPrefab", car);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse(script));
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find(Scenes.Run)!);
        // A clear sky and a clear field: the driving alone is under test.
        SceneObject.FindWithTag("Game Manager")!.GetComponent<CraterRun.Run.GameManager>()!.asteroidSpawner!.sceneObject.SetActive(false);
        var props = new List<SceneObject>();
        SceneObject.FindAllWithTag("Physics", props);
        foreach (var p in props) p.SetActive(false);
        // Two frames pass before the starting position and direction are read, so the car's
        // placement is not counted as driving.
        t.Frames(2);
        var move = SceneObject.FindComponent<PlayerMove>()!;
        var start = move.transform.forward;
        var last = move.transform.position;
        var covered = 0f;
        var rollFrames = 0;
        var lowest = 0f;
        for (var i = 0; i < frames; i++)
        {
            t.Engine.Frame(1f / 60f);
            covered += Vector3.Distance(last, move.transform.position);
            last = move.transform.position;
            // Only frames in the air with the stick held to the right count towards the roll. With
            // Script that limits them to the stretch from 5 to 7 seconds.
            if (move.isGrounded || t.Engine.Input.GetAxis("Horizontal") <= 0f) continue;
            rollFrames++;
            // The angular velocity is in world axes; the inverse of the car's rotation turns it
            // into the car's own, where Z is spin about its forward axis whichever way it faces.
            var local = Vector3.Transform(move.rb.angularVelocity, Quaternion.Inverse(move.transform.rotation));
            lowest = MathF.Min(lowest, local.Z);
        }
        return new Trace(move, covered, rollFrames, lowest, start);
    }

    [Fact]
    public void TheStoredCarIsPlacedOnTheTerrainAndDriven_TheOthersStandInactiveInShopOrder()
    {
        using var t = new TestEngine(seed: 3);
        var trace = Drive(t, 2, "0 axis Vertical 1\n", 180);
        var cars = new List<PlayerMove>();
        foreach (var o in t.Engine.Objects.All)
            if (o.GetComponent<PlayerMove>() is { } m) cars.Add(m);
        Assert.Equal(CarCatalog.All.Select(c => c.name), cars.Select(c => c.sceneObject.name));
        // The stored number is an index from zero, so 2 makes the third car the active one.
        Assert.Equal([false, false, true, false], cars.Select(c => c.sceneObject.activeSelf));
        Assert.Same(trace.move, cars[2]);
        Assert.True(trace.covered > 15f, $"drove {trace.covered:0.0} m");
        Assert.Equal(0, t.Engine.Log.errorCount);
    }

    [Fact]
    public void AScriptDrivesTurnsBoostsAndRollsTheCarInTheAir_AndReplaysTheSame()
    {
        Trace first, second;
        Vector3 firstEnd;
        using (var t = new TestEngine(seed: 3))
        {
            // At 60 frames a second, 540 frames are 9 seconds, one more than the script's last
            // line needs.
            first = Drive(t, 1, Script, 540);
            firstEnd = first.move.transform.position;
            Assert.True(first.covered > 150f, $"drove {first.covered:0} m");
            Assert.True(first.move.curNitro < first.move.maxNitro && StatisticsManager.secondsOfNitro > 1f, "boosted");
            // For unit vectors, a dot product below 0.8 means the car points more than about 37
            // degrees away from where it started.
            Assert.True(Vector3.Dot(first.startForward, first.move.transform.forward) < 0.8f, "turned");
            Assert.True(first.airborneRollFrames >= 10, $"airborne with the roll held for {first.airborneRollFrames} frames");
            // Roll input +1 turns the top to the right: negative spin about the forward axis.
            Assert.True(first.lowestRollRate < -0.5f, $"roll rate reached {first.lowestRollRate:0.00}");
        }
        using (var t = new TestEngine(seed: 3))
        {
            second = Drive(t, 1, Script, 540);
            // The positions must be equal with no tolerance, so anything in the drive that depends
            // on wall-clock time or unseeded chance breaks this.
            Assert.Equal(firstEnd, second.move.transform.position);
        }
    }

    [Fact]
    public void InTouchModeEveryCarUsesTheTouchSources_AndTheStickDrivesIt()
    {
        using var t = new TestEngine(seed: 3);
        var trace = Drive(t, 0, "", 2, touch: true);
        foreach (var o in t.Engine.Objects.All)
            if (o.GetComponent<PlayerMove>() is { } m) Assert.True(m.overrideAndroid, m.sceneObject.name);
        var input = CrossPlatformInput.instance!;
        Assert.NotNull(input.moveJoystick);
        Assert.NotNull(input.tiltJoystick);
        // Finger down on the movement stick and pushed up: the car drives off.
        var stick = SceneObject.FindWithTag("Move Joystick")!.GetComponent<Runtime.UI.UIRect>()!;
        var centre = stick.LocalToScreen(stick.rect.center);
        var height = t.Engine.Input.screenSize.Y;
        var now = t.Engine.Clock.unscaledTime;
        // Script times count from the engine's start, so they are offset from the current time.
        // Touch y runs down from the top, hence height minus the centre, and taking off another
        // 120 moves the finger up. Invariant formatting keeps the decimal point whatever the
        // machine's culture.
        var script = FormattableString.Invariant($"{now + 0.05f} touch 1 {centre.X} {height - centre.Y} down\n{now + 0.2f} touch 1 {centre.X} {height - centre.Y - 120} move\n");
        t.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse(script));
        var start = trace.move.transform.position;
        t.Frames(120);
        Assert.True(input.Vertical(true) > 0.5f, $"stick reads {input.Vertical(true)}");
        Assert.True(Vector3.Distance(start, trace.move.transform.position) > 5f);
    }

    [Fact]
    public void DrivingAllocatesNothingPerFrame()
    {
        using var t = new TestEngine(seed: 3);
        // Long enough that the physics has met every kind of contact this circle brings (the
        // Comet's first new one, at 16.5 s, grows the contact pool once).
        Drive(t, 3, "0 axis Vertical 1\n0 axis Horizontal 0.3\n0 axis Jump 1\n", 1500);
        // The counter covers only the current thread and must not move at all, so a single small
        // allocation in any of the 120 frames fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
