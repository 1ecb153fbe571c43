using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Services;

/// <summary>A modal card for the services' screens: dimmed backdrop, titled card, a scrolling list and a close button.</summary>
internal static class ServicesDialog
{
    public const float Width = 800f;
    public const float Height = 640f;
    public const float ListWidth = Width - 56f;

    /// <summary>The backdrop is the screen's root, a dialog that owns the focus: inactive until the screen opens.</summary>
    public static (UIRect screen, UILabel subtitle, UIScrollView list, UIButton close) Build(UIRect root, string name, string title)
    {
        var modal = ModalCard.Build(root, name, title, new Vector2(Width, Height));
        var card = modal.card;
        var subtitle = UIFactory.Label(card, "", 19f, TextAlignment.Center, UITheme.TextMuted);
        subtitle.Layout().Place(Anchors.Top, new Vector2(0f, -76f), new Vector2(Width - 48f, 26f));
        var list = UIFactory.ScrollView(card, name + " List", horizontal: false, vertical: true);
        list.Layout().Place(Anchors.Top, new Vector2(-10f, -110f), new Vector2(ListWidth, 432f));
        // Beside the list, outside its clip: how much there is and which way the rest lies.
        var indicator = UIFactory.Rect(card, name + " Scroll").Place(Anchors.Top, new Vector2(ListWidth * 0.5f + 4f, -110f), new Vector2(10f, 432f))
            .sceneObject.AddComponent<UIScrollIndicator>();
        indicator.view = list;
        indicator.raycastTarget = false;
        var close = modal.FootButton("Close", null);
        return (modal.screen, subtitle, list, close);
    }

    /// <summary>A focusable row of the list, placed at the top; the screen stacks the rows when it opens.</summary>
    public static UIButton Row(UIScrollView list, string name, float height, Color color)
    {
        var row = UIFactory.Rect(list.content!, name).Place(new Vector2(0f, 1f), new Vector2(12f, 0f), new Vector2(ListWidth - 24f, height));
        var background = row.sceneObject.AddComponent<UIImage>();
        background.color = color;
        background.cornerRadius = 12f;
        background.borderWidth = 1.5f;
        background.borderColor = UITheme.InsetBorder;
        return row.sceneObject.AddComponent<UIButton>();
    }

    public static UILabel Text(UIRect parent, string text, float size, Vector2 anchor, Vector2 at, Vector2 box, Color color, TextAlignment alignment = TextAlignment.Left, bool bold = false)
    {
        var label = UIFactory.Label(parent, text, size, alignment, color, bold);
        label.Layout().Place(anchor, at, box);
        return label;
    }
}
