using System.Numerics;
using CraterRun.Content.UI;
using CraterRun.Menu;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>How to play: the goal in a few lines, then a picture and a legend for each way to drive.</summary>
public static class TutorialPanel
{
    private const string Goal =
        "Drive as far as you can while rocks rain down. A red ring on the ground marks where each one will land: " +
        "be out of it before it fills. Pickups glow by kind: red heals, blue shields, orange refills nitro. " +
        "Every 500 m pays a coin for the shop.";

    public static UIRect Build(UIRect root, MenuManager menu)
    {
        var modal = ModalCard.Build(root, "Tutorial Panel", "How to play", new Vector2(1180f, 650f), UITheme.Highlight, shown: true);
        var goal = UIFactory.Label(modal.card, Goal, 21f, TextAlignment.Center, UITheme.Text);
        goal.wrap = true;
        goal.Layout().Place(Anchors.Top, new Vector2(0f, -ModalCard.TitleHeight - 8f), new Vector2(1080f, 84f));

        Column(modal.card, 0, "Keyboard", ControlDiagrams.Keyboard,
            "W S or ↑ ↓  drive and reverse", "A D or ← →  steer, roll in the air", "Space  nitro", "Esc  pause · F12  screenshot");
        Column(modal.card, 1, "Gamepad", ControlDiagrams.Gamepad,
            "Left stick  drive and steer", "Triggers  drive and reverse", "A  nitro · Start  pause", "Right stick  roll (tilt roll setting)");
        Column(modal.card, 2, "Touch", ControlDiagrams.Touch,
            "Left stick  drive and steer", "Right edge  nitro", "Tilt the device or the right stick  roll", "II  pause");

        modal.scope.firstSelected = modal.FootButton("Got it", menu.TutorialPanelBack);
        return modal.screen;
    }

    private static void Column(UIRect card, int index, string heading, Action<UIRect> picture, params string[] lines)
    {
        var column = UIFactory.Image(card, heading + " Column", UITheme.Inset, 14f);
        column.borderWidth = 2f;
        column.borderColor = UITheme.InsetBorder;
        column.raycastTarget = false;
        column.Layout().Place(Anchors.Top, new Vector2((index - 1) * 372f, -190f), new Vector2(356f, 350f));
        var title = UIFactory.Label(column.Layout(), heading, 24f, TextAlignment.Center, UITheme.Accent, bold: true);
        title.Layout().Place(Anchors.Top, new Vector2(0f, -8f), new Vector2(320f, 32f));
        var art = UIFactory.Rect(column.Layout(), heading + " Picture").Place(Anchors.Top, new Vector2(0f, -44f), new Vector2(340f, 190f));
        picture(art);
        var rows = new RowCursor(column.Layout(), 18f, -236f, 320f);
        foreach (var line in lines) rows.Label(line, 17f, UITheme.TextMuted, height: 27f);
    }
}
