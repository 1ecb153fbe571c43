using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The menu's background: the showroom's view of the chosen landscape and car (fading in once drawn), shaded where the menu's text sits.</summary>
public static class MenuBackdrop
{
    private static readonly Color Night = Color.FromHex(0x0B1220);
    private static Picture? leftShade, footShade;

    public static void Build(UIRect root, Showroom showroom)
    {
        var picture = UIFactory.Image(root, "Backdrop", Color.White);
        picture.picture = showroom.backdropPicture;
        picture.raycastTarget = false;
        picture.Layout().Stretch();
        picture.sceneObject.AddComponent<PictureFadeIn>(f =>
        {
            f.image = picture;
            f.ready = () => showroom.backdropDrawn;
        });
        // Darker towards the left, where the title and the buttons stand, and a little at the foot.
        var left = UIFactory.Image(root, "Left Shade", Color.White);
        left.picture = leftShade ??= Ramp(horizontal: true, 0.86f, 0f);
        left.raycastTarget = false;
        left.Layout().anchorMin = Vector2.Zero;
        left.Layout().anchorMax = new Vector2(0.62f, 1f);
        left.Layout().sizeDelta = Vector2.Zero;
        left.Layout().pivot = Vector2.Zero;
        var foot = UIFactory.Image(root, "Foot Shade", Color.White);
        foot.picture = footShade ??= Ramp(horizontal: false, 0.5f, 0f);
        foot.raycastTarget = false;
        foot.Layout().anchorMin = Vector2.Zero;
        foot.Layout().anchorMax = new Vector2(1f, 0.2f);
        foot.Layout().sizeDelta = Vector2.Zero;
        foot.Layout().pivot = Vector2.Zero;
    }

    /// <summary>The night colour fading from one opacity to another, left to right or bottom to top, eased.</summary>
    private static Picture Ramp(bool horizontal, float from, float to) => Picture.Generate(horizontal ? 128 : 1, horizontal ? 1 : 128, (u, v) =>
    {
        var t = horizontal ? u : 1f - v;
        var eased = t * t * (3f - 2f * t);
        return Night with { a = from + (to - from) * eased };
    });
}
