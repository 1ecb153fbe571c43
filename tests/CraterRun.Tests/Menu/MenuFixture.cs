/*
 * Gives menu tests a headless engine, a scene they assemble themselves, and ready-made widgets to
 * assemble it from. A test passes a builder to LoadMenu, which stores it, loads scene 0 and runs
 * one frame; inside the builder it calls Canvas first and then the helpers that need a root to
 * hang widgets on. The engine, its store, the fake input and the mixer are shared by what is built
 * in one fixture. Disposing the fixture disposes the engine.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Support;
using CraterRun.Tests.UI;

namespace CraterRun.Tests.Menu;

/// <summary>
/// A headless engine whose scene 0 is built by the test from the pieces below and whose scene 1 is
/// an empty run; the test keys and fingers come from <see cref="input"/>.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this already exists when the engine
    /// is given it as its input source.
    /// </summary>
    public readonly FakePointers input = new();
    public readonly Engine engine;
    /// <summary>
    /// Made with the same groups as the engine options name, and handed to the menu managers built
    /// here.
    /// </summary>
    public readonly AudioMixer mixer = new(MixerParams.Groups);
    private Action? buildMenu;

    /// <summary>
    /// A folder passed in can be shared by two fixtures in turn, which lets a test check what
    /// survives a restart.
    /// </summary>
    public MenuFixture(string? dataFolder = null)
    {
        engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false, inputSource = input, dataFolder = dataFolder });
        // Registered first, so it is scene 0, the one LoadMenu looks up. The lambda reads
        // buildMenu at load time, so a later builder takes effect; with none set the scene is
        // empty.
        engine.Scenes.Registry.Add("Menu", () => buildMenu?.Invoke());
        engine.Scenes.Registry.Add("Run", static () => _ = new SceneObject("Run"));
    }

    public SettingsStore store => engine.Store;

    /// <summary>Builds scene 0 with <paramref name="build"/>, or as last time, and runs its first frame.</summary>
    public void LoadMenu(Action? build = null)
    {
        // Null keeps the earlier builder, so a test can reload the same menu without repeating it.
        buildMenu = build ?? buildMenu;
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(0)!);
        // The first frame lets the new components start before the test looks at them.
        Frames();
    }

    public void Frames(int count = 1, float frameTime = TestEngine.FrameTime)
    {
        for (var i = 0; i < count; i++) engine.Frame(frameTime);
    }

    /// <summary>The settings store, kept across loads as the persistent services keep it.</summary>
    public static SettingsManager Settings() => new SceneObject("Settings").AddComponent<SettingsManager>();

    public static UIRect Canvas() => UIFactory.Canvas("Menu Canvas").Layout();

    /// <summary>A menu manager with every widget, its sliders wired as the menu scene wires them.</summary>
    public MenuManager Menu(UIRect root, Action<MenuManager>? configure = null)
    {
        // The tag matters as well as the name: the car purchaser finds its menu manager by it.
        var obj = new SceneObject("Menu Manager") { tag = "Menu Manager" };
        return obj.AddComponent<MenuManager>(m =>
        {
            m.mixer = mixer;
            m.deactivateOnPanel = [UIFactory.Rect(root, "Title").sceneObject, UIFactory.Rect(root, "Main Buttons").sceneObject];
            m.controlsPanel = UIFactory.Rect(root, "Controls").sceneObject;
            m.customisationPanel = UIFactory.Rect(root, "Shop").sceneObject;
            m.statisticsPanel = UIFactory.Rect(root, "Statistics").sceneObject;
            m.playPanel = UIFactory.Rect(root, "Play").sceneObject;
            m.tutorialPanel = UIFactory.Rect(root, "Tutorial").sceneObject;
            m.landscapePurchaser = UIFactory.Rect(root, "Landscape Purchase").sceneObject;
            m.customiseJoystickPanel = UIFactory.Rect(root, "Joystick Layout").sceneObject;
            m.fundsText = Label(root);
            m.lifetimeDistance = Label(root);
            m.easyDistance = Label(root);
            m.normalDistance = Label(root);
            m.hardDistance = Label(root);
            m.asteroidsSurvived = Label(root);
            m.powerupsTaken = Label(root);
            m.asteroidsImmuned = Label(root);
            m.secondsOfNitro = Label(root);
            m.lifetimeFunds = Label(root);
            m.easyHighScore = Label(root);
            m.normalHighScore = Label(root);
            m.hardHighScore = Label(root);
            m.sensitivityText = Label(root);
            m.turningToggleCheckmark = UIFactory.Image(root, "Turn Mark", Color.White);
            m.rollingToggleCheckmark = UIFactory.Image(root, "Roll Mark", Color.White);
            m.tiltSensitivitySlider = UIFactory.Slider(root, 0.5f, 3f, 1f);
            // The handler takes no argument, so the slider's value is dropped here.
            m.tiltSensitivitySlider.onValueChanged.AddListener(_ => m.TiltSensitivityChanged());
            // The settings manager is looked up at each change, not when wired, so it may be
            // created later; without one the settings half does nothing.
            m.masterVolumeSlider = Volume(root, m.MasterVolumeChanged, v => SettingsManager.instance?.ChangeMasterVolume(v));
            m.musicVolumeSlider = Volume(root, m.MusicVolumeChanged, v => SettingsManager.instance?.ChangeMusicVolume(v));
            m.sfxVolumeSlider = Volume(root, m.SFXVolumeChanged, v => SettingsManager.instance?.ChangeSFXVolume(v));
            // The sticks are children of the joystick panel, so that panel must have been assigned
            // above.
            m.moveStick = UIFactory.Rect(m.customiseJoystickPanel.GetComponent<UIRect>()!, "Move Stick").Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
            m.tiltStick = UIFactory.Rect(m.customiseJoystickPanel.GetComponent<UIRect>()!, "Tilt Stick").Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
            // Runs last, so a test can replace or clear whatever was set above.
            configure?.Invoke(m);
        });
    }

    /// <summary>A landscape button named after its landscape, with its price label, on <paramref name="root"/>.</summary>
    public static LandscapeOption Landscape(UIRect root, string name, int id, bool owned, int cost, LandscapePurchaser? purchaser)
    {
        var button = UIFactory.Image(root, name, new Color(0.5f, 0.5f, 0.5f));
        return button.sceneObject.AddComponent<LandscapeOption>(o =>
        {
            o.id = id;
            o.isOwned = owned;
            o.cost = cost;
            o.selectedColour = Color.White;
            o.unselectedColour = Color.Black;
            // The price label hangs on the button's own rect, not on the root, so it belongs to
            // this one option.
            o.costText = Label(button.Layout());
            o.landscapePurchaser = purchaser;
            o.image = new Picture(4, 4);
        });
    }

    public static LandscapePurchaser LandscapeShop(UIRect root, Alert alert, SceneObject? panel = null)
    {
        // A test may pass the menu's own panel to have both share it; otherwise a new one is made.
        panel ??= UIFactory.Rect(root, "Landscape Purchase").sceneObject;
        // The purchaser sits on an object of its own, so hiding the panel does not deactivate it.
        return new SceneObject("Landscape Purchaser").AddComponent<LandscapePurchaser>(p =>
        {
            p.purchaserPanel = panel;
            p.itemImage = UIFactory.Image(panel.GetComponent<UIRect>()!, "Picture", Color.White);
            p.purchaseText = Label(panel.GetComponent<UIRect>()!);
            p.insufficientFundsAlert = alert;
        });
    }

    /// <summary>The insufficient-funds notice, hidden until shown.</summary>
    public static Alert Notice(UIRect root)
    {
        var obj = UIFactory.Rect(root, "Insufficient Funds").sceneObject;
        var alert = obj.AddComponent<Alert>();
        // Hidden only after the Alert has been added, so a test sees it active only once something
        // shows it.
        obj.SetActive(false);
        return alert;
    }

    public static UILabel Label(UIRect parent) => UIFactory.Label(parent, "");

    private static UISlider Volume(UIRect root, Action<float> menu, Action<float> settings)
    {
        var slider = UIFactory.Slider(root, -80f, 0f, 0f);
        // The menu's handler is added before the settings one; both get the same value, from -80
        // to 0, and the slider starts at 0.
        slider.onValueChanged.AddListener(menu);
        slider.onValueChanged.AddListener(settings);
        return slider;
    }

    public void Dispose() => engine.Dispose();
}
