using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Common.UI;

/// <summary>
/// A dialog of the game's UI: a dimmed full-screen backdrop that owns the focus while shown, holding
/// a centred card with a title and an accent stripe.
/// </summary>
public sealed class ModalCard
{
    public const float TitleHeight = 78f;

    private ModalCard(UIRect screen, UIRect card, UIFocusScope scope, UILabel title, UIImage stripe)
    {
        this.screen = screen;
        this.card = card;
        this.scope = scope;
        this.title = title;
        this.stripe = stripe;
    }

    /// <summary>The backdrop: show and hide this object to open and close the dialog.</summary>
    public UIRect screen { get; }
    public UIRect card { get; }
    public UIFocusScope scope { get; }
    public UILabel title { get; }

    /// <summary>The accent line under the title.</summary>
    public UIImage stripe { get; }

    /// <summary>
    /// Built hidden unless <paramref name="shown"/>: a panel whose components must be created with the
    /// scene is left shown for its owner to hide before the first frame.
    /// </summary>
    public static ModalCard Build(UIRect root, string name, string title, Vector2 size, Color? accent = null, float dim = 0.6f, bool shown = false)
    {
        var backdrop = UIFactory.Image(root, name, UITheme.Backdrop.WithAlpha(dim), 0f);
        backdrop.Layout().Stretch();
        var scope = backdrop.sceneObject.AddComponent<UIFocusScope>();
        var panel = UIFactory.Panel(backdrop.Layout(), name + " Card");
        panel.Layout().Place(Anchors.Centre, Vector2.Zero, size);
        var stripe = UIFactory.Image(panel.Layout(), "Title Stripe", accent ?? UITheme.Accent, 3f);
        stripe.raycastTarget = false;
        stripe.Layout().Place(Anchors.Top, new Vector2(0f, -64f), new Vector2(size.X - 48f, 4f));
        var heading = UIFactory.Label(panel.Layout(), title, 36f, TextAlignment.Center, UITheme.Text, bold: true);
        heading.shadowColor = UITheme.TextShadow;
        heading.Layout().Place(Anchors.Top, new Vector2(0f, -14f), new Vector2(size.X - 48f, 46f));
        backdrop.sceneObject.SetActive(shown);
        return new ModalCard(backdrop.Layout(), panel.Layout(), scope, heading, stripe);
    }

    /// <summary>Rows laid out from below the title down.</summary>
    public RowCursor Rows(float margin = 40f) => new(card, margin, -TitleHeight - 8f, card.sizeDelta.X - margin * 2f);

    /// <summary>A button centred at the card's foot; the back button (Esc, the gamepad's B) when <paramref name="back"/>.</summary>
    public UIButton FootButton(string text, Action? onClick, bool back = true, ButtonStyle style = ButtonStyle.Primary, float x = 0f)
    {
        var button = UIFactory.Button(card, text, style);
        button.isBackButton = back;
        button.Layout().Place(Anchors.Bottom, new Vector2(x, 26f), new Vector2(240f, 60f), new Vector2(0.5f, 0f));
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }
}
