/*
 * Builds a minimal start screen in one pass: the persistent services first, then a canvas with a
 * backdrop, the title, a tagline and two buttons. Play loads the run scene and Quit ends the
 * application. Nothing is returned or kept here; the buttons' listeners carry all later control.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content;

/// <summary>
/// Scene 0 until the main menu exists: the kept services, the game's name and a way into a run.
/// </summary>
public static class MenuPlaceholder
{
    public static void Build()
    {
        // This scene can be the first one loaded, so it must create the services itself; on a
        // later visit the extra copies remove themselves.
        PersistentServices.Build();
        var canvas = UIFactory.Canvas("Menu Canvas");
        var root = canvas.Layout();
        var backdrop = UIFactory.Image(root, "Backdrop", Color.FromHex(0x101A2E), 0f);
        // The backdrop covers the whole canvas, so it is kept out of pointer hit tests.
        backdrop.raycastTarget = false;
        backdrop.Layout().Stretch();
        var title = UIFactory.Label(root, "Crater Run", 84f, TextAlignment.Center, UITheme.Text, bold: true);
        title.shadowColor = UITheme.TextShadow;
        title.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(900f, 110f));
        var tagline = UIFactory.Label(root, "Drive. Dodge. Survive the sky.", 26f, TextAlignment.Center, UITheme.TextMuted);
        tagline.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 40f));
        var play = UIFactory.Button(root, "Play", ButtonStyle.Primary, 30f);
        play.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(300f, 70f));
        play.onClick.AddListener(static () => SceneManager.LoadScene(SceneCatalog.Run));
        var quit = UIFactory.Button(root, "Quit", ButtonStyle.Secondary, 26f);
        quit.isBackButton = true;
        quit.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(300f, 64f));
        quit.onClick.AddListener(static () => Application.Quit());
    }
}
