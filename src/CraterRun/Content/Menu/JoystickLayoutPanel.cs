using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Content.Menu;

/// <summary>
/// The joystick layout editor over whatever shows: two stand-ins for the run's sticks that follow a
/// finger (or the mouse), on a canvas of one unit per pixel whose full-screen root, pivot at its
/// lower-left corner, is the frame the drag's hit test works in.
/// </summary>
public static class JoystickLayoutPanel
{
    public static UIRect Build(MenuManager menu)
    {
        var canvas = UIFactory.Canvas("Joystick Layout Canvas", sortOrder: 15);
        canvas.constantPixelSize = true;
        var panel = UIFactory.Rect(canvas.Layout(), "Customise Joystick Panel").Stretch();
        panel.pivot = Vector2.Zero;
        var scope = panel.sceneObject.AddComponent<UIFocusScope>();
        // Opaque: the Controls panel under it would only clutter where the thumbs go.
        var shade = UIFactory.Image(panel, "Shade", UITheme.Backdrop.WithAlpha(1f));
        shade.Layout().Stretch();

        var title = UIFactory.Label(panel, "Drag the sticks to where your thumbs rest", 30f, TextAlignment.Center, UITheme.Text, bold: true);
        title.shadowColor = UITheme.TextShadow;
        title.Layout().Place(Anchors.Top, new Vector2(0f, -40f), new Vector2(900f, 44f));
        var note = UIFactory.Label(panel, "Left: drive and steer · Right: roll in the air. Saved when you leave Controls.", 20f, TextAlignment.Center, UITheme.TextMuted);
        note.Layout().Place(Anchors.Top, new Vector2(0f, -88f), new Vector2(900f, 30f));

        menu.moveStick = StandIn(panel, TouchLayout.Move, "Move");
        menu.tiltStick = StandIn(panel, TouchLayout.Tilt, "Tilt");

        var done = UIFactory.Button(panel, "Done", ButtonStyle.Primary);
        done.isBackButton = true;
        done.Layout().Place(Anchors.Top, new Vector2(-130f, -140f), new Vector2(220f, 60f));
        done.onClick.AddListener(menu.CustomiseJoystickBack);
        var reset = UIFactory.Button(panel, "Reset", ButtonStyle.Secondary);
        reset.Layout().Place(Anchors.Top, new Vector2(130f, -140f), new Vector2(220f, 60f));
        reset.onClick.AddListener(() =>
        {
            if (menu.moveStick is not null) menu.moveStick.anchoredPosition = Vector2.Zero;
            if (menu.tiltStick is not null) menu.tiltStick.anchoredPosition = Vector2.Zero;
        });
        scope.firstSelected = done;
        return panel;
    }

    /// <summary>A ring and knob standing where the run's stick does, lower-left pivot, draggable.</summary>
    private static UIRect StandIn(UIRect panel, TouchLayout.Stick layout, string caption)
    {
        // A rectangle of no size, used as a bare point at the stick's layout position. Keeping
        // that position here, and not in the ring, is what lets the ring start at zero.
        var area = UIFactory.Rect(panel, layout.name + " Area").Place(layout.corner, layout.lowerLeft, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var d = layout.diameter;
        // A radius of half the side turns the square into a circle: a diameter of 200 gives a
        // radius of 100, and a knob 84 wide with a radius of 42.
        var ring = UIFactory.Image(area, layout.name + " Stand-in", new Color(1f, 1f, 1f, 0.1f), d * 0.5f);
        ring.borderWidth = 3f;
        ring.borderColor = UITheme.Highlight;
        // With its pivot at zero the ring grows right and up from the point, so the point marks
        // its lower-left corner, not its centre.
        ring.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(d, d), Vector2.Zero);
        var knob = UIFactory.Image(ring.Layout(), "Knob", new Color(1f, 1f, 1f, 0.85f), d * 0.21f);
        // Presses on the knob have to reach the ring beneath, which carries the DraggableUI.
        knob.raycastTarget = false;
        knob.Layout().sizeDelta = new Vector2(d * 0.42f, d * 0.42f);
        var label = UIFactory.Label(ring.Layout(), caption, 20f, TextAlignment.Center, UITheme.Focus, bold: true);
        label.Layout().Place(Anchors.Top, new Vector2(0f, 30f), new Vector2(d, 28f));
        ring.sceneObject.AddComponent<DraggableUI>(g => g.refTransform = panel);
        return ring.Layout();
    }
}
