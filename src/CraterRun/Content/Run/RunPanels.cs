using System.Numerics;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>The pause, settings and game-over panels of the run.</summary>
public static class RunPanels
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float PanelWidth = 440f;

    public static void PausePanel(UIRect root, UIManager hud)
    {
        var (screen, panel) = Modal(root, "Pause Menu", "Paused", 560f);
        hud.pauseMenu = screen.sceneObject;
        var actual = UIFactory.Label(panel, "Actual Distance:\n0m", 22f, TextAlignment.Center, UITheme.TextMuted);
        actual.Layout().Place(Top, new Vector2(0f, -78f), new Vector2(PanelWidth - 48f, 60f));
        hud.actualScoreText = actual;
        var resume = Button(panel, "Resume", ButtonStyle.Primary, -160f);
        resume.isBackButton = true;
        resume.onClick.AddListener(hud.Pause);
        Button(panel, "Settings", ButtonStyle.Secondary, -234f).onClick.AddListener(hud.SettingsButton);
        Button(panel, "Restart", ButtonStyle.Secondary, -308f).onClick.AddListener(hud.PlayAgain);
        Button(panel, "Main Menu", ButtonStyle.Secondary, -382f).onClick.AddListener(hud.MainMenu);
        Button(panel, "Quit", ButtonStyle.Danger, -456f).onClick.AddListener(hud.Quit);
    }

    public static void SettingsPanel(UIRect root, UIManager hud)
    {
        var (screen, panel) = Modal(root, "Settings Menu", "Settings", 620f, width: 560f);
        hud.settingsMenu = screen.sceneObject;
        hud.turningToggleCheckmark = CheckRow(panel, "Turn with joystick", -80f, hud.ToggleJoystickTurning);
        hud.rollingToggleCheckmark = CheckRow(panel, "Roll with joystick", -130f, hud.ToggleJoystickRolling);

        var tilt = SliderRow(panel, "Tilt sensitivity", -192f, 0.1f, 3f, false, out var tiltValue);
        hud.tiltSensitivitySlider = tilt;
        hud.sensitivityText = tiltValue;
        tilt.onValueChanged.AddListener(_ => hud.TiltSensitivityChanged());

        hud.masterVolumeSlider = VolumeRow(panel, "Master volume", -272f, hud.MasterVolumeChanged);
        hud.musicVolumeSlider = VolumeRow(panel, "Music volume", -352f, hud.MusicVolumeChanged);
        hud.sfxVolumeSlider = VolumeRow(panel, "Effects volume", -432f, hud.SFXVolumeChanged);

        var back = UIFactory.Button(panel, "Back", ButtonStyle.Primary);
        back.isBackButton = true;
        back.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(240f, 60f), new Vector2(0.5f, 0f));
        back.onClick.AddListener(hud.SettingsBackButton);
    }

    public static void GameOverPanel(UIRect root, UIManager hud)
    {
        var (screen, panel) = Modal(root, "Game Over Panel", "Wrecked!", 420f, accent: UITheme.Danger);
        hud.gameOverPanel = screen.sceneObject;
        hud.gameOverScoreText = Line(panel, "Distance:0m", 30f, UITheme.Text, -88f, bold: true);
        hud.gameOverHiScoreText = Line(panel, "Max Distance:0m", 22f, UITheme.TextMuted, -136f);
        hud.currencyEarnedText = Line(panel, "Earnings: 0", 26f, UITheme.Accent, -180f, bold: true);
        Button(panel, "Play Again", ButtonStyle.Primary, -262f).onClick.AddListener(hud.PlayAgain);
        var menu = Button(panel, "Main Menu", ButtonStyle.Secondary, -336f);
        menu.isBackButton = true;
        menu.onClick.AddListener(hud.MainMenu);
    }

    /// <summary>A dimmed full-screen backdrop holding a centred panel with a title.</summary>
    private static (UIRect screen, UIRect panel) Modal(UIRect root, string name, string title, float height, float width = PanelWidth, Color? accent = null)
    {
        var backdrop = UIFactory.Image(root, name, UITheme.Backdrop, 0f);
        backdrop.Layout().Stretch();
        var panel = UIFactory.Panel(backdrop.Layout(), name + " Card");
        panel.Layout().Place(Centre, Vector2.Zero, new Vector2(width, height));
        var stripe = UIFactory.Image(panel.Layout(), "Title Stripe", accent ?? UITheme.Accent, 3f);
        stripe.raycastTarget = false;
        stripe.Layout().Place(Top, new Vector2(0f, -64f), new Vector2(width - 48f, 4f));
        var heading = UIFactory.Label(panel.Layout(), title, 36f, TextAlignment.Center, UITheme.Text, bold: true);
        heading.shadowColor = UITheme.TextShadow;
        heading.Layout().Place(Top, new Vector2(0f, -14f), new Vector2(width - 48f, 46f));
        backdrop.sceneObject.SetActive(false);
        return (backdrop.Layout(), panel.Layout());
    }

    private static UIButton Button(UIRect panel, string text, ButtonStyle style, float y)
    {
        var button = UIFactory.Button(panel, text, style);
        button.Layout().Place(Top, new Vector2(0f, y), new Vector2(300f, 60f));
        return button;
    }

    private static UILabel Line(UIRect panel, string text, float size, Color color, float y, bool bold = false)
    {
        var label = UIFactory.Label(panel, text, size, TextAlignment.Center, color, bold);
        label.Layout().Place(Top, new Vector2(0f, y), new Vector2(PanelWidth - 48f, size * 1.4f));
        return label;
    }

    /// <summary>A check-box row: a button whose check mark the HUD shows and hides itself.</summary>
    private static UIImage CheckRow(UIRect panel, string caption, float y, Action onClick)
    {
        var row = UIFactory.Rect(panel, caption + " Row").Place(TopLeft, new Vector2(40f, y), new Vector2(480f, 42f));
        row.sceneObject.AddComponent<UIImage>().color = Color.Clear;
        row.sceneObject.AddComponent<UIButton>().onClick.AddListener(onClick);
        var box = UIFactory.Image(row, "Box", UITheme.Inset, 10f);
        box.borderWidth = 2f;
        box.borderColor = UITheme.SecondaryBorder;
        box.raycastTarget = false;
        box.Layout().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var mark = UIFactory.Image(box.Layout(), "Checkmark", UITheme.Highlight);
        mark.picture = UIPictures.CheckMark;
        mark.raycastTarget = false;
        mark.Layout().Stretch(3f);
        var label = UIFactory.Label(row, caption, 22f, TextAlignment.Left);
        label.Layout().Place(new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(400f, 32f));
        return mark;
    }

    private static UISlider SliderRow(UIRect panel, string caption, float y, float min, float max, bool whole, out UILabel valueLabel)
    {
        var name = UIFactory.Label(panel, caption, 20f, TextAlignment.Left);
        name.Layout().Place(TopLeft, new Vector2(40f, y), new Vector2(300f, 26f));
        valueLabel = UIFactory.Label(panel, "", 20f, TextAlignment.Right, UITheme.Highlight, bold: true);
        valueLabel.Layout().Place(TopLeft, new Vector2(380f, y), new Vector2(140f, 26f));
        var slider = UIFactory.Slider(panel, min, max, min, whole);
        slider.Layout().Place(TopLeft, new Vector2(40f, y - 28f), new Vector2(480f, 40f));
        return slider;
    }

    private static UISlider VolumeRow(UIRect panel, string caption, float y, Action<float> changed)
    {
        var scale = DecibelSliderScale.Volume;
        var slider = SliderRow(panel, caption, y, scale.muteDb, scale.topDb, true, out var value);
        // The travel is even in loudness; the value handed on stays in decibels.
        slider.scale = scale;
        slider.onValueChanged.AddListener(changed);
        // The label follows the slider whether it was dragged or set from code.
        value.sceneObject.AddComponent<VolumeReadout>(r => { r.slider = slider; r.label = value; });
        return slider;
    }

    public static string Decibels(float v) => v <= DecibelSliderScale.Volume.muteDb ? "off" : $"{v:0} dB";
}
