using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Services;
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The title, the main buttons down the left, and the hint line at the foot.</summary>
public static class MainScreen
{
    /// <summary>The screen, and its How to play button (which the tutorial's refresh also listens to).</summary>
    public static (UIRect screen, UIButton howToPlay) Build(UIRect root, MenuManager menu)
    {
        var screen = UIFactory.Rect(root, "Main Screen").Stretch();
        var scope = screen.sceneObject.AddComponent<UIFocusScope>();
        // Back from a panel, the button that opened it has the focus again.
        scope.remembersFocus = true;

        var title = UIFactory.Label(screen, "CRATER RUN", 76f, TextAlignment.Left, UITheme.Accent, bold: true);
        title.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        title.Layout().Place(Anchors.TopLeft, new Vector2(64f, -54f), new Vector2(700f, 96f));
        var tagline = UIFactory.Label(screen, "Drive. Dodge. Survive the sky.", 26f, TextAlignment.Left, UITheme.Text);
        tagline.shadowColor = UITheme.TextShadow;
        tagline.Layout().Place(Anchors.TopLeft, new Vector2(68f, -148f), new Vector2(700f, 36f));

        var rows = new RowCursor(screen, 64f, -214f, 340f);
        var play = rows.Button("Play", ButtonStyle.Primary, 68f, 16f, 30f);
        play.onClick.AddListener(menu.PlayButton);
        rows.Button("Shop").onClick.AddListener(menu.Customisation);
        rows.Button("Statistics").onClick.AddListener(menu.Statistics);
        rows.Button("Controls").onClick.AddListener(menu.Controls);
        var howToPlay = rows.Button("How to play");
        howToPlay.onClick.AddListener(menu.TutorialPanel);
        rows.Button("Quit", ButtonStyle.Danger).onClick.AddListener(static () => Application.Quit());
        scope.firstSelected = play;

        // The game service's sign-in, achievements and leaderboards, top right over the sky.
        var services = ServicesMenu.Build(screen).servicesBar!;
        services.Place(Anchors.TopRight, new Vector2(-28f, -28f), services.sizeDelta);
        var balance = FundsChip.Build(screen, new Vector2(-28f, -28f - services.sizeDelta.Y - 16f));
        balance.sceneObject.AddComponent<BalanceReadout>(r => r.label = balance);

        var hint = UIFactory.Label(screen, "Mouse, touch, arrows + Enter or a gamepad · Esc goes back", 17f, TextAlignment.Right, UITheme.TextMuted);
        hint.Layout().Place(Anchors.BottomRight, new Vector2(-28f, 22f), new Vector2(700f, 26f));
        return (screen, howToPlay);
    }
}
