using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Services;

/// <summary>A modal card for the services' screens: dimmed backdrop, titled card, a scrolling list and a close button.</summary>
internal static class ServicesDialog
{
    public const float Width = 800f;
    public const float Height = 640f;
    public const float ListWidth = Width - 56f;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The backdrop is the screen's root: inactive until the screen opens.</summary>
    public static (UIRect screen, UILabel subtitle, UIScrollView list, UIButton close) Build(UIRect root, string name, string title)
    {
        var backdrop = UIFactory.Image(root, name, UITheme.Backdrop, 0f);
        backdrop.Layout().Stretch();
        var card = UIFactory.Panel(backdrop.Layout(), name + " Card").Layout();
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var heading = UIFactory.Label(card, title, 36f, TextAlignment.Center, UITheme.Text, bold: true);
        heading.shadowColor = UITheme.TextShadow;
        heading.Layout().Place(Top, new Vector2(0f, -14f), new Vector2(Width - 48f, 46f));
        var stripe = UIFactory.Image(card, "Title Stripe", UITheme.Accent, 3f);
        stripe.raycastTarget = false;
        stripe.Layout().Place(Top, new Vector2(0f, -64f), new Vector2(Width - 48f, 4f));
        var subtitle = UIFactory.Label(card, "", 19f, TextAlignment.Center, UITheme.TextMuted);
        subtitle.Layout().Place(Top, new Vector2(0f, -76f), new Vector2(Width - 48f, 26f));
        var list = UIFactory.ScrollView(card, name + " List", horizontal: false, vertical: true);
        list.Layout().Place(Top, new Vector2(0f, -110f), new Vector2(ListWidth, 432f));
        var close = UIFactory.Button(card, "Close", ButtonStyle.Primary);
        close.isBackButton = true;
        close.Layout().Place(Bottom, new Vector2(0f, 22f), new Vector2(240f, 58f));
        backdrop.sceneObject.SetActive(false);
        return (backdrop.Layout(), subtitle, list, close);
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
