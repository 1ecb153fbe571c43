using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Common.UI;

/// <summary>
/// Lays rows out top to bottom inside a panel, from a top offset down, so no caller computes a y
/// position by hand. Every row spans the cursor's width from its left margin.
/// </summary>
public sealed class RowCursor
{
    private readonly UIRect panel;
    private readonly float left;
    private float y;

    public RowCursor(UIRect panel, float left, float top, float width)
    {
        this.panel = panel;
        this.left = left;
        y = top;
        this.width = width;
    }

    public float width { get; }

    /// <summary>How far down the next row starts (negative, from the panel's top).</summary>
    public float next => y;

    public void Gap(float height) => y -= height;

    /// <summary>A rectangle for a row of its own contents.</summary>
    public UIRect Row(string name, float height)
    {
        var row = UIFactory.Rect(panel, name).Place(Anchors.TopLeft, new Vector2(left, y), new Vector2(width, height));
        y -= height;
        return row;
    }

    public UILabel Label(string text, float size = 22f, Color? color = null, TextAlignment alignment = TextAlignment.Left, bool bold = false, float? height = null)
    {
        var row = Row(text + " Line", height ?? MathF.Ceiling(size * 1.45f));
        var label = UIFactory.Label(row, text, size, alignment, color ?? UITheme.Text, bold);
        return label;
    }

    public UIButton Button(string text, ButtonStyle style = ButtonStyle.Secondary, float height = 60f, float gap = 14f, float fontSize = 24f)
    {
        var row = Row(text + " Row", height);
        var button = UIFactory.Button(row, text, style, fontSize);
        button.Layout().Stretch();
        y -= gap;
        return button;
    }

    /// <summary>A check-box row whose mark the caller shows and hides (its image enabled means on).</summary>
    public UIImage Check(string caption, Action onClick)
    {
        var row = Row(caption + " Row", 46f);
        row.sceneObject.AddComponent<UIImage>().color = Color.Clear;
        var button = row.sceneObject.AddComponent<UIButton>();
        button.onClick.AddListener(onClick);
        var box = UIFactory.Image(row, "Box", UITheme.Inset, 10f);
        box.borderWidth = 2f;
        box.borderColor = UITheme.SecondaryBorder;
        box.raycastTarget = false;
        box.Layout().Place(Anchors.Left, Vector2.Zero, new Vector2(40f, 40f));
        var mark = UIFactory.Image(box.Layout(), "Checkmark", UITheme.Highlight);
        mark.picture = UIPictures.CheckMark;
        mark.raycastTarget = false;
        mark.Layout().Stretch(3f);
        var label = UIFactory.Label(row, caption, 22f, TextAlignment.Left);
        label.Layout().Place(Anchors.Left, new Vector2(58f, 0f), new Vector2(width - 58f, 32f));
        y -= 6f;
        return mark;
    }

    /// <summary>A caption with its value on the right and a slider under them.</summary>
    public UISlider Slider(string caption, float min, float max, bool whole, out UILabel valueLabel)
    {
        var row = Row(caption + " Row", 70f);
        var name = UIFactory.Label(row, caption, 20f, TextAlignment.Left);
        name.Layout().Place(Anchors.TopLeft, Vector2.Zero, new Vector2(width * 0.65f, 26f));
        valueLabel = UIFactory.Label(row, "", 20f, TextAlignment.Right, UITheme.Highlight, bold: true);
        valueLabel.Layout().Place(Anchors.TopRight, Vector2.Zero, new Vector2(width * 0.35f, 26f));
        var slider = UIFactory.Slider(row, min, max, min, whole);
        slider.sceneObject.name = caption;
        slider.Layout().Place(Anchors.TopLeft, new Vector2(0f, -28f), new Vector2(width, 40f));
        y -= 8f;
        return slider;
    }
}
