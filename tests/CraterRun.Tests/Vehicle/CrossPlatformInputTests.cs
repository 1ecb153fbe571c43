/*
 * Tests how CrossPlatformInput picks between axes, touch joysticks, tilt and screen touches. Scene
 * builds a drive scene with two tagged joysticks and a touch source, then runs two frames so that
 * the component has found them. Tests set the sources, run a frame so that the touches are polled,
 * and query the component through In. The flag passed to the queries asks for touch controls
 * whatever the platform.
 */
using System.Numerics;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Vehicle;

public sealed class CrossPlatformInputTests
{
    /// <summary>Touches held on a 1000 × 1000 screen, whatever the frame.</summary>
    private sealed class Fingers : IInputSource
    {
        public readonly List<Vector2> at = new();

        public void Poll(InputFrame frame, float unscaledTime)
        {
            frame.screenSize = new Vector2(1000, 1000);
            frame.ClearTouches();
            // Cleared and added again on each poll, so a finger stays down until the test takes it
            // off the list.
            for (var i = 0; i < at.Count; i++) frame.AddTouch(new Touch { fingerId = i, position = at[i], phase = TouchPhase.Stationary });
        }
    }

    private static (DriveScene scene, Fingers fingers, DriveScene.Joystick move, DriveScene.Joystick tilt) Scene()
    {
        DriveScene.Joystick move = null!, tilt = null!;
        var scene = new DriveScene(extra: () =>
        {
            move = new SceneObject("Move Stick") { tag = "Move Joystick" }.AddComponent<DriveScene.Joystick>();
            tilt = new SceneObject("Tilt Stick") { tag = "Tilt Joystick" }.AddComponent<DriveScene.Joystick>();
        });
        var fingers = new Fingers();
        // The source is swapped once the scene exists, and the frames after it let the new touches
        // and joysticks take effect.
        scene.Engine.Input.Source = fingers;
        scene.Test.Frames(2);
        return (scene, fingers, move, tilt);
    }

    /// <summary>
    /// Looked up on each use, so it follows the current instance across scene loads.
    /// </summary>
    private static CrossPlatformInput In => CrossPlatformInput.instance!;

    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, false, "desktop")]
    [InlineData(RuntimePlatform.LinuxPlayer, false, "desktop")]
    [InlineData(RuntimePlatform.OSXPlayer, false, "desktop")]
    [InlineData(RuntimePlatform.Headless, false, "desktop")]
    [InlineData(RuntimePlatform.LinuxPlayer, true, "touch")]
    [InlineData(RuntimePlatform.Android, false, "touch")]
    [InlineData(RuntimePlatform.IPhonePlayer, false, "none")]
    [InlineData(RuntimePlatform.IPhonePlayer, true, "touch")]
    public void EachPlatformReadsItsOwnSources(RuntimePlatform platform, bool overrideAndroid, string expected)
    {
        var (s, fingers, move, tilt) = Scene();
        using var _ = s;
        s.Engine.Platform = platform;
        s.Hold("Horizontal", 0.4f);
        s.Hold("Vertical", -0.6f);
        s.Hold("Spin", 0.2f);
        s.Hold("Jump", 1f);
        move.h = 0.9f;
        move.v = 0.7f;
        tilt.h = -0.3f;
        SettingsManager.instance!.tiltSensitivity = 2f;
        // Emulation is turned off so that the acceleration set by hand on the next line is not
        // replaced.
        s.Engine.Input.Frame.emulateTilt = false;
        s.Engine.Input.Frame.acceleration = new Vector3(0.8f, 0f, -0.6f);
        fingers.at.Add(new Vector2(900, 500));
        s.Test.Frames(1);

        var got = (In.Horizontal(overrideAndroid), In.Vertical(overrideAndroid), In.Spin(overrideAndroid), In.TiltJoystick(overrideAndroid), In.Nitro(overrideAndroid));
        // Each source has its own value, so a result tells where it came from. On touch, spin is
        // the tilt 0.8 times the sensitivity 2, which is 1.6, and nitro comes from the finger at
        // (900, 500). On desktop the tilt joystick query returns the horizontal axis, 0.4.
        var want = expected switch
        {
            "desktop" => (0.4f, -0.6f, 0.2f, 0.4f, true),
            "touch" => (0.9f, 0.7f, 1.6f, -0.3f, true),
            _ => (0f, 0f, 0f, 0f, false),
        };
        Assert.Equal(want, got);
    }

    [Fact]
    public void EveryQueryAnswersNothingWhilePaused_OrOutsideTheRunScene_AndTheTiltJoystickIsLeftAloneThere()
    {
        var (s, fingers, move, _) = Scene();
        using var _ = s;
        s.Hold("Horizontal", 1f);
        s.Hold("Jump", 1f);
        move.h = 1f;
        fingers.at.Add(new Vector2(900, 500));
        s.Test.Frames(1);
        foreach (var flag in new[] { false, true })
        {
            // A live value first, so the zeros that follow can be put down to the pause and not to
            // a dead source.
            Assert.NotEqual(0f, In.Horizontal(flag));
            s.Hud.paused = true;
            Assert.Equal((0f, 0f, 0f, 0f, false), (In.Horizontal(flag), In.Vertical(flag), In.Spin(flag), In.TiltJoystick(flag), In.Nitro(flag)));
            s.Hud.paused = false;
        }

        // Kept from before the scene change so that its active state can still be checked
        // afterwards.
        var tiltObject = SceneObject.FindWithTag("Tilt Joystick")!;
        s.Engine.Scenes.LoadNow(s.Engine.Scenes.Registry.Find(0)!);
        s.Test.Frames(2);
        Assert.Same(In, CrossPlatformInput.instance);
        // The axis, the jump button and the finger are all still held; the scene alone silences
        // them.
        Assert.Equal((0f, false), (In.Horizontal(false), In.Nitro(true)));
        In.SetTiltJoystickEnabled(false);
        Assert.True(tiltObject.activeSelf);
    }

    /// <summary>
    /// On the 1000 px screen a finger fires with x above 750 and y below 791, and also y above 338
    /// while the tilt joystick is in use. The pairs 750 and 751, 790 and 791, 338 and 339 pin each
    /// border from both sides.
    /// </summary>
    [Theory]
    [InlineData(900f, 500f, true, true)]
    [InlineData(750f, 500f, true, false)] // on the left border
    [InlineData(751f, 500f, true, true)]
    [InlineData(900f, 791f, false, false)] // on the top band's border
    [InlineData(900f, 790f, false, true)]
    [InlineData(900f, 200f, true, false)] // in the bottom band while the tilt joystick is used
    [InlineData(900f, 200f, false, true)]
    [InlineData(900f, 338f, true, false)]
    [InlineData(900f, 339f, true, true)]
    [InlineData(300f, 500f, false, false)]
    public void TheNitroRegionHasStrictBorders_AndItsBottomBandOnlyWithTheTiltJoystick(float x, float y, bool rollWithJoystick, bool fires)
    {
        var (s, fingers, _, _) = Scene();
        using var _ = s;
        SettingsManager.instance!.rollWithJoystick = rollWithJoystick;
        // A second finger on the movement joystick does not matter.
        fingers.at.Add(new Vector2(150, 150));
        // Comes second in the list, so the search must go on past a first finger that lies outside
        // the region.
        fingers.at.Add(new Vector2(x, y));
        s.Test.Frames(1);
        Assert.Equal(fires, In.Nitro(true));
    }

    [Fact]
    public void ANewRunFindsItsJoysticksAndHudAgain_AndShowsTheTiltJoystickAsTheSettingSays()
    {
        var (s, _, _, _) = Scene();
        using var _ = s;
        Assert.True(SceneObject.FindWithTag("Tilt Joystick") is not null);
        SettingsManager.instance!.ToggleRollWithJoystick();
        // The lookup by tag does not return an inactive object, so null here means that the
        // joystick is hidden.
        Assert.Null(SceneObject.FindWithTag("Tilt Joystick"));

        s.Engine.Scenes.LoadNow(s.Engine.Scenes.Registry.Find(1)!);
        s.Test.Frames(2);
        // The setting has to survive the load, and the newly loaded joystick must come up hidden
        // to match it.
        Assert.False(SettingsManager.instance.rollWithJoystick);
        Assert.Same(s.Hud, In.uiManager);
        Assert.NotNull(In.moveJoystick);
        Assert.Null(SceneObject.FindWithTag("Tilt Joystick"));
        SettingsManager.instance.ToggleRollWithJoystick();
        Assert.NotNull(SceneObject.FindWithTag("Tilt Joystick"));
    }

    [Fact]
    public void InTouchModeTheTiltIsMadeUpFromTheRightStickOrEAndQ_OnADesktopItIsZero()
    {
        using var t = new Support.TestEngine();
        var input = t.Engine.Input;
        // The key is held from the start, so the zero below comes from touch being unsupported and
        // not from a lack of input.
        input.Frame.keys[(int)Key.E] = true;
        t.Frames(1);
        Assert.Equal(Vector3.Zero, input.acceleration);
        input.touchSupported = true;
        t.Frames(1);
        Assert.Equal(1f, input.acceleration.X, 4);
        input.Frame.keys[(int)Key.E] = false;
        input.Frame.gamepadConnected = true;
        input.Frame.rightStick = new Vector2(-0.5f, 0f);
        t.Frames(1);
        Assert.Equal(-0.5f, input.acceleration.X, 4);
        // The made-up tilt keeps the length of gravity, 1: with x at −0.5 the other axes together
        // carry about 0.87.
        Assert.Equal(1f, input.acceleration.Length(), 4);
    }
}
