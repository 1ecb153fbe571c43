using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Vehicle;

/// <summary>
/// Turns the platform's input into the vehicle's commands: named axes on a desktop (Windows, Linux,
/// macOS), the on-screen joysticks, the device's tilt and the nitro region on a touch device or when
/// a query passes <c>overrideAndroid</c>. Every query answers 0 (false) while paused and outside the
/// run scene. One instance lives across scene loads.
/// </summary>
public sealed class CrossPlatformInput : Component, ITiltJoystickSwitch
{
    public static CrossPlatformInput? instance { get => Held.instance; set => Held.instance = value; }

    public float nitroRegionWidth = 0.25f;
    public float bottomDeadzoneHeight = 0.338f;
    public float topDeadzoneHeight = 0.209f;

    public IVirtualJoystick? moveJoystick;
    public IVirtualJoystick? tiltJoystick;
    public IRunHud? uiManager;

    /// <summary>The keys of every action, loaded from the settings store; a change is saved and applied at once.</summary>
    public readonly KeyBindings bindings = Bindings.CreateDefault();

    private SceneObject? moveJoystickObject, tiltJoystickObject, uiManagerObject;

    protected override void OnCreate()
    {
        if (instance is null) instance = this;
        else if (instance != this) SceneObject.Destroy(sceneObject);
        SceneObject.KeepAcrossLoads(instance.sceneObject);
        if (instance != this) return;
        SettingsManager.tiltJoystickSwitch = this;
        var engine = Engine.Current;
        bindings.Load(engine.Store, engine.Log);
        Bindings.Apply(bindings, engine.Input);
        bindings.Changed += () =>
        {
            bindings.Save(engine.Store);
            Bindings.Apply(bindings, engine.Input);
        };
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        if (SettingsManager.tiltJoystickSwitch == this) SettingsManager.tiltJoystickSwitch = null;
    }

    protected override void OnUpdate()
    {
        if (!InRunScene) return;
        if (moveJoystickObject is not { isAlive: true })
        {
            moveJoystickObject = SceneObject.FindWithTag(Tags.MoveJoystick);
            moveJoystick = moveJoystickObject?.GetComponent<IVirtualJoystick>();
        }
        if (tiltJoystickObject is not { isAlive: true })
        {
            tiltJoystickObject = SceneObject.FindWithTag(Tags.TiltJoystick);
            tiltJoystick = tiltJoystickObject?.GetComponent<IVirtualJoystick>();
            if (tiltJoystickObject is not null && SettingsManager.instance is { } settings) SetTiltJoystickEnabled(settings.rollWithJoystick);
        }
        if (uiManagerObject is not { isAlive: true })
        {
            uiManagerObject = SceneObject.FindWithTag(Tags.UIManager);
            uiManager = uiManagerObject?.GetComponent<IRunHud>();
        }
    }

    private static bool InRunScene => Engine.Current.Scenes.activeSceneIndex == Scenes.Run;

    /// <summary>Windows, Linux and macOS desktops (and the headless host) read the named axes.</summary>
    private static bool IsDesktop => Application.platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer
        or RuntimePlatform.OSXPlayer or RuntimePlatform.Headless;

    private static bool IsTouchDevice => Application.platform == RuntimePlatform.Android;

    private enum Source { None, Desktop, Touch }

    private Source Pick(bool overrideAndroid)
    {
        if (uiManager is null || uiManagerObject is not { isAlive: true } || uiManager.isPaused) return Source.None;
        if (!InRunScene) return Source.None;
        if (IsDesktop && !overrideAndroid) return Source.Desktop;
        return IsTouchDevice || overrideAndroid ? Source.Touch : Source.None;
    }

    public float Horizontal(bool overrideAndroid) => Pick(overrideAndroid) switch
    {
        Source.Desktop => Input.GetAxis("Horizontal"),
        Source.Touch => moveJoystick?.Horizontal ?? 0f,
        _ => 0f,
    };

    public float Vertical(bool overrideAndroid) => Pick(overrideAndroid) switch
    {
        Source.Desktop => Input.GetAxis("Vertical"),
        Source.Touch => moveJoystick?.Vertical ?? 0f,
        _ => 0f,
    };

    /// <summary>Device tilt: the sideways acceleration in g times the tilt sensitivity, unclamped.</summary>
    public float Spin(bool overrideAndroid) => Pick(overrideAndroid) switch
    {
        Source.Desktop => Input.GetAxis("Spin"),
        Source.Touch => Input.acceleration.X * (SettingsManager.instance?.tiltSensitivity ?? 1f),
        _ => 0f,
    };

    public float TiltJoystick(bool overrideAndroid) => Pick(overrideAndroid) switch
    {
        Source.Desktop => Input.GetAxis("Horizontal"),
        Source.Touch => tiltJoystick?.Horizontal ?? 0f,
        _ => 0f,
    };

    public bool Nitro(bool overrideAndroid) => Pick(overrideAndroid) switch
    {
        Source.Desktop => Input.GetAxis("Jump") > 0f,
        Source.Touch => TouchInNitroRegion(),
        _ => false,
    };

    private bool TouchInNitroRegion()
    {
        var screen = Engine.Current.Input.screenSize;
        var roll = SettingsManager.instance?.rollWithJoystick ?? true;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var p = Input.GetTouch(i).position;
            if (p.X <= (1f - nitroRegionWidth) * screen.X) continue;
            if (roll && p.Y <= bottomDeadzoneHeight * screen.Y) continue;
            if (p.Y >= (1f - topDeadzoneHeight) * screen.Y) continue;
            return true;
        }
        return false;
    }

    /// <summary>Shows or hides the tilt joystick; only in the run scene.</summary>
    public void SetTiltJoystickEnabled(bool enabled)
    {
        if (!InRunScene || tiltJoystickObject is not { isAlive: true } obj) return;
        obj.SetActive(enabled);
    }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    private sealed class Values
    {
        public CrossPlatformInput? instance;
    }
}
