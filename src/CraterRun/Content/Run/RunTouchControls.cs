using System.Numerics;
using CraterRun.Run;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>The two on-screen joysticks and the nitro region along the right edge (touch mode).</summary>
public static class RunTouchControls
{
    public static UIRect Build(UIRect root, UIManager hud)
    {
        var group = UIFactory.Rect(root, "Touch Controls").Stretch();

        var nitro = UIFactory.Image(group, "Nitro Region", UITheme.Highlight.WithAlpha(0.08f), 0f);
        nitro.raycastTarget = false;
        nitro.Layout().anchorMin = new Vector2(0.75f, 0.338f);
        nitro.Layout().anchorMax = new Vector2(1f, 1f - 0.209f);
        nitro.Layout().sizeDelta = Vector2.Zero;
        var hint = UIFactory.Label(nitro.Layout(), "NITRO", 26f, TextAlignment.Center, UITheme.Highlight.WithAlpha(0.55f), bold: true);
        hint.raycastTarget = false;

        hud.moveStick = Stick(group, "Move Joystick", new Vector2(0f, 0f), new Vector2(170f, 150f), 220f);
        // Below the nitro region, which starts at a third of the height while this stick is shown.
        hud.tiltStick = Stick(group, "Tilt Joystick", new Vector2(1f, 0f), new Vector2(-150f, 110f), 170f);
        return group;
    }

    // The stick sits at the centre of an area placed for the default layout, so a stored position of (0, 0) is that default.
    private static UIRect Stick(UIRect group, string tag, Vector2 corner, Vector2 offset, float diameter)
    {
        var area = UIFactory.Rect(group, tag + " Area").Place(corner, offset, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var stick = UIFactory.Joystick(area, tag, diameter);
        stick.sceneObject.tag = tag;
        stick.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        return stick.Layout();
    }
}
