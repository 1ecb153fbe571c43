using System.Numerics;
using CraterRun.Common;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>
/// The run's screen: distance, bars and pause button over the world, the touch controls, and the
/// pause, settings and game-over panels, all wired to the HUD component on the "UI Manager" object.
/// </summary>
public static class RunHud
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static UIManager Build(bool touchControls)
    {
        var canvas = UIFactory.Canvas("HUD Canvas", sortOrder: 10);
        // Steering keys must not move a focus ring over the pause button; the panels are scopes of their own.
        canvas.navigable = false;
        var root = canvas.Layout();
        var hud = canvas.sceneObject.AddComponent<UIManager>(m => m.mixer = AudioSystem.Current.mixer);
        hud.sceneObject.tag = Tags.UIManager;

        var playing = UIFactory.Rect(root, "Playing HUD").Stretch();
        Bars(playing, hud);
        Distance(playing, hud);
        PauseButton(playing, hud);
        var rewards = RewardsHud.Build(playing, root, hud);
        hud.disableOnPause.Add(playing.sceneObject);

        // One canvas unit per pixel, as in the menu's layout editor, so the sticks stand where the player put them.
        var touchCanvas = UIFactory.Canvas("Touch Canvas", sortOrder: 5);
        touchCanvas.constantPixelSize = true;
        touchCanvas.navigable = false;
        var touch = RunTouchControls.Build(touchCanvas.Layout(), hud);
        touch.sceneObject.SetActive(touchControls);
        if (touchControls) hud.disableOnPause.Add(touch.sceneObject);

        RunPanels.PausePanel(root, hud);
        RunPanels.SettingsPanel(root, hud);
        var gameOver = RunPanels.GameOverPanel(root, hud, rewards);
        gameOver.Action("Watch what hit me", hud.WatchWhatHitMe);
        gameOver.Action("Retry (R)", hud.PlayAgain);
        return hud;
    }

    private static void Bars(UIRect parent, UIManager hud)
    {
        var card = Card(parent, "Status Card", 16f);
        card.Layout().Place(TopLeft, new Vector2(20f, -20f), new Vector2(330f, 128f));
        hud.hpSlider = Bar(card.Layout(), "Health", UITheme.Success, 0);
        hud.nitroSlider = Bar(card.Layout(), "Nitro", UITheme.Highlight, 1);
        hud.immunitySlider = Bar(card.Layout(), "Shield", UITheme.Focus, 2);
        hud.hpSlider.fillAmount = 1f;
        hud.nitroSlider.fillAmount = 1f;
        hud.immunitySlider.fillAmount = 0f;
    }

    private static UIImage Bar(UIRect card, string caption, Color color, int row)
    {
        var y = -18f - row * 36f;
        var label = UIFactory.Label(card, caption, 17f, TextAlignment.Left, UITheme.TextMuted, bold: true);
        label.Layout().Place(TopLeft, new Vector2(16f, y), new Vector2(84f, 22f));
        var fill = UIFactory.Bar(card, caption + " Bar", color);
        fill.sceneObject.transform.parent!.sceneObject.GetComponent<UIRect>()!.Place(TopLeft, new Vector2(100f, y - 2f), new Vector2(212f, 18f));
        return fill;
    }

    private static void Distance(UIRect parent, UIManager hud)
    {
        var pill = Card(parent, "Distance Pill", 26f);
        pill.Layout().Place(Top, new Vector2(0f, -20f), new Vector2(360f, 58f));
        var label = UIFactory.Label(pill.Layout(), "Distance: 0m", 30f, TextAlignment.Center, UITheme.Text, bold: true);
        label.shadowColor = UITheme.TextShadow;
        hud.scoreText = label;
    }

    /// <summary>A see-through panel over the world: readable over every landscape, blocking no touch.</summary>
    private static UIImage Card(UIRect parent, string name, float cornerRadius)
    {
        var card = UIFactory.Image(parent, name, UITheme.Panel.WithAlpha(0.72f), cornerRadius);
        card.borderWidth = 2f;
        card.borderColor = UITheme.PanelBorder.WithAlpha(0.8f);
        card.raycastTarget = false;
        return card;
    }

    private static void PauseButton(UIRect parent, UIManager hud)
    {
        var button = UIFactory.Button(parent, "II", ButtonStyle.Secondary, 26f);
        button.Layout().Place(TopRight, new Vector2(-20f, -20f), new Vector2(64f, 64f));
        var background = button.GetComponent<UIImage>()!;
        background.cornerRadius = 32f;
        button.onClick.AddListener(hud.Pause);
    }
}
