using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A coloured rounded rectangle (a panel, a bar, a circle) or a picture, optionally filled in part.
/// Lengths are in canvas units.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float fill = 1f;

    public Picture? picture;

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    public ImageFill fillMode = ImageFill.None;

    public float cornerRadius;
    public float borderWidth;
    public Color borderColor = Color.Clear;

    /// <summary>The fill and border drawn instead while this image's control is the focused one and the focus shows (clear: no change).</summary>
    public Color highlightColor = Color.Clear;
    public Color highlightBorderColor = Color.Clear;

    /// <summary>Lightens the fill towards the top and darkens it towards the bottom by this fraction (a raised look).</summary>
    public float sheen;

    /// <summary>A soft shadow below the image (softness 0: none).</summary>
    public float shadowSoftness;
    public Vector2 shadowOffset = new(0f, -4f);
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>The filled fraction, kept in [0, 1] (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's own size in pixels.</summary>
    public void SetNativeSize()
    {
        if (picture is null) return;
        var r = GetComponent<UIRect>();
        if (r is not null) r.size = new Vector2(picture.width, picture.height);
    }

    protected internal override void Draw(IPainter painter, Rect screenRect, float scale, Color tint) =>
        Draw(painter, screenRect, scale, tint, color, borderColor);

    /// <summary>Draws in the highlight colours when it has them, else as usual.</summary>
    internal void DrawHighlighted(IPainter painter, Rect screenRect, float scale, Color tint)
    {
        if (highlightColor.a <= 0f) Draw(painter, screenRect, scale, tint, color, borderColor);
        else Draw(painter, screenRect, scale, tint, highlightColor, highlightBorderColor);
    }

    private void Draw(IPainter painter, Rect screenRect, float scale, Color tint, Color fillColor, Color edgeColor)
    {
        var c = fillColor * tint;
        if (c.a <= 0f && (borderWidth <= 0f || edgeColor.a <= 0f)) return;
        if (shadowSoftness > 0f)
        {
            var off = new Vector2(shadowOffset.X, -shadowOffset.Y) * scale;
            var shadowRect = new Rect(screenRect.x + off.X, screenRect.y + off.Y, screenRect.width, screenRect.height);
            painter.DrawShadow(shadowRect, cornerRadius * scale, shadowSoftness * scale, shadowColor with { a = shadowColor.a * c.a });
        }
        if (picture is not null)
        {
            DrawPicture(painter, picture, screenRect, c);
            return;
        }
        var border = edgeColor * tint;
        switch (fillMode)
        {
            case ImageFill.Horizontal:
                if (fill <= 0f) return;
                painter.DrawRoundedRect(screenRect with { width = screenRect.width * fill }, cornerRadius * scale, c, borderWidth * scale, border, sheen: sheen);
                break;
            case ImageFill.Radial:
                painter.DrawRoundedRect(screenRect, cornerRadius * scale, c, borderWidth * scale, border, fill, sheen: sheen);
                break;
            default:
                painter.DrawRoundedRect(screenRect, cornerRadius * scale, c, borderWidth * scale, border, sheen: sheen);
                break;
        }
    }

    private void DrawPicture(IPainter painter, Picture pic, Rect dest, Color c)
    {
        if (pic.width == 0 || pic.height == 0) return;
        if (preserveAspect)
        {
            var aspect = (float)pic.width / pic.height;
            var w = MathF.Min(dest.width, dest.height * aspect);
            var h = w / aspect;
            dest = new Rect(dest.x + (dest.width - w) * 0.5f, dest.y + (dest.height - h) * 0.5f, w, h);
        }
        var source = new Rect(0, 0, pic.width, pic.height);
        if (fillMode == ImageFill.Horizontal)
        {
            if (fill <= 0f) return;
            source = source with { width = pic.width * fill };
            dest = dest with { width = dest.width * fill };
        }
        painter.DrawPicture(pic, source, dest, c);
    }
}
