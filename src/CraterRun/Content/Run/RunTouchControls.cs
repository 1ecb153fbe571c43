using System.Numerics;
using CraterRun.Content.Menu;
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

        hud.moveStick = Stick(group, TouchLayout.Move);
        hud.tiltStick = Stick(group, TouchLayout.Tilt);
        return group;
    }

    /// <summary>
    /// A stick whose lower-left corner sits at its default place when its anchored position is (0, 0),
    /// as the menu's layout editor places its stand-ins, so a stored offset moves both alike.
    /// </summary>
    public static UIRect Stick(UIRect group, TouchLayout.Stick layout)
    {
        var area = UIFactory.Rect(group, layout.name + " Area").Place(layout.corner, layout.lowerLeft, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var stick = UIFactory.Joystick(area, layout.name, layout.diameter);
        stick.sceneObject.tag = layout.name;
        stick.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(layout.diameter, layout.diameter), Vector2.Zero);
        return stick.Layout();
    }
}
