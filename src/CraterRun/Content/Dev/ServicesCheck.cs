/*
 * Lays a backdrop and a title on a fresh canvas, then lets ServicesMenu add its interface to the
 * same root, so the services can be tried alone.
 */
using System.Numerics;
using CraterRun.Content.Services;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Dev;

/// <summary>The game services' bar and screens over a plain backdrop, without the main menu.</summary>
public static class ServicesCheck
{
    public static void Build()
    {
        var canvas = UIFactory.Canvas("Services Check Canvas");
        var root = canvas.Layout();
        var backdrop = UIFactory.Image(root, "Backdrop", Color.FromHex(0x101A2E), 0f);
        backdrop.raycastTarget = false;
        backdrop.Layout().Stretch();
        var title = UIFactory.Label(root, "Game services", 56f, TextAlignment.Center, UITheme.Text, bold: true);
        title.shadowColor = UITheme.TextShadow;
        title.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(900f, 80f));
        var bar = ServicesMenu.Build(root).servicesBar!;
        // Only the anchor and offset change here: the bar keeps its built size and sits centred,
        // 48 units above the bottom edge.
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0f, 48f), bar.sizeDelta);
    }
}
