/*
 * Draws three static pictures of the controls: a keyboard, a gamepad and a touch screen. Each
 * public method places its parts at fixed offsets from the top-left corner of the given area, with
 * negative y going down. Key, Button and Circle are small variations on Shape, which creates the
 * image and turns off its raycast target, so the pictures take no pointer input.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>
/// Pictures of the three ways to drive, built from the toolkit's shapes and text so they stay sharp
/// at any size: keycaps, a gamepad, and a screen with the touch sticks. Each fills its parent's top.
/// </summary>
public static class ControlDiagrams
{
    private static readonly Color Cap = Color.FromHex(0x2C3E63);
    private static readonly Color CapEdge = Color.FromHex(0x6D86B8);
    private static readonly Color Body = Color.FromHex(0x1E2A44);

    public static void Keyboard(UIRect area)
    {
        // Keys are 46 wide on a pitch of 50, leaving gaps of 4. The arrow cluster repeats the WASD
        // one 160 further right, so W at 70 matches ↑ at 230.
        Key(area, "W", 70f, -20f, 46f);
        Key(area, "A", 20f, -72f, 46f);
        Key(area, "S", 70f, -72f, 46f);
        Key(area, "D", 120f, -72f, 46f);
        Key(area, "↑", 230f, -20f, 46f);
        Key(area, "←", 180f, -72f, 46f);
        Key(area, "↓", 230f, -72f, 46f);
        Key(area, "→", 280f, -72f, 46f);
        // The bottom row has gaps of 16 and ends at 266 + 60 = 326, flush with the right edge of
        // the → key.
        Key(area, "Esc", 20f, -130f, 64f, UITheme.TextMuted);
        Key(area, "Space", 100f, -130f, 150f, UITheme.Highlight);
        Key(area, "F12", 266f, -130f, 60f, UITheme.TextMuted);
    }

    public static void Gamepad(UIRect area)
    {
        // The shoulders lie symmetrically about the pad's middle at x 170. They reach down to -26
        // while the pad starts at -24, so they overlap it by 2 and look attached.
        var shoulderL = Shape(area, "Left Shoulder", new Vector2(52f, -10f), new Vector2(70f, 16f), Cap, 6f);
        shoulderL.borderColor = CapEdge;
        var shoulderR = Shape(area, "Right Shoulder", new Vector2(218f, -10f), new Vector2(70f, 16f), Cap, 6f);
        shoulderR.borderColor = CapEdge;
        var body = Shape(area, "Pad", new Vector2(20f, -24f), new Vector2(300f, 150f), Body, 56f);
        body.borderColor = CapEdge;
        // From here on offsets are relative to the pad's corner, not the area's.
        var pad = body.Layout();
        Circle(pad, "Left Stick", new Vector2(58f, -34f), 44f, Cap, UITheme.Highlight);
        Circle(pad, "Right Stick", new Vector2(172f, -84f), 40f, Cap, CapEdge);
        // Two bars form the cross. Both are centred on (117, -91), so move or resize them
        // together.
        Shape(pad, "D-pad", new Vector2(96f, -84f), new Vector2(42f, 14f), Cap, 3f);
        Shape(pad, "D-pad", new Vector2(110f, -70f), new Vector2(14f, 42f), Cap, 3f);
        // The four buttons form a diamond around (234, -56), with centres 26 away sideways and 24
        // up or down.
        Button(pad, "Y", new Vector2(222f, -20f), Color.FromHex(0xE0B23C));
        Button(pad, "X", new Vector2(196f, -44f), Color.FromHex(0x4A8FE0));
        Button(pad, "B", new Vector2(248f, -44f), Color.FromHex(0xE5484D));
        Button(pad, "A", new Vector2(222f, -68f), UITheme.Success);
        var start = Shape(pad, "Start", new Vector2(160f, -30f), new Vector2(22f, 10f), CapEdge, 5f);
        start.raycastTarget = false;
    }

    public static void Touch(UIRect area)
    {
        var screen = Shape(area, "Screen", new Vector2(10f, -14f), new Vector2(320f, 170f), Color.FromHex(0x3B5B3A), 14f);
        // Replaces the border width of 2 that Shape sets. The nitro region ends at 240 + 74 = 314,
        // just inside this 6-wide frame on the 320-wide screen.
        screen.borderWidth = 6f;
        screen.borderColor = Color.FromHex(0x0E1320);
        var s = screen.Layout();
        var nitro = Shape(s, "Nitro Region", new Vector2(240f, -40f), new Vector2(74f, 80f), UITheme.Highlight.WithAlpha(0.25f), 6f);
        var nitroLabel = UIFactory.Label(nitro.Layout(), "NITRO", 14f, TextAlignment.Center, UITheme.Highlight, bold: true);
        nitroLabel.raycastTarget = false;
        Circle(s, "Move Stick", new Vector2(18f, -88f), 66f, new Color(1f, 1f, 1f, 0.12f), Color.White.WithAlpha(0.7f));
        Circle(s, "Tilt Stick", new Vector2(252f, -124f), 40f, new Color(1f, 1f, 1f, 0.12f), Color.White.WithAlpha(0.7f));
        // Lies within the move stick's ring, on the same vertical centre line: 40 + 11 = 18 + 33 =
        // 51.
        Circle(s, "Finger", new Vector2(40f, -106f), 22f, Color.FromHex(0xF2C9A0, 0.9f), Color.FromHex(0xC48A5E));
    }

    /// <summary>
    /// Without a colour the caption uses the normal text colour; only the caption changes, not the
    /// cap.
    /// </summary>
    private static void Key(UIRect area, string text, float x, float y, float width, Color? color = null)
    {
        var cap = Shape(area, text + " Key", new Vector2(x, y), new Vector2(width, 44f), Cap, 8f);
        cap.borderColor = CapEdge;
        cap.sheen = 0.12f;
        var label = UIFactory.Label(cap.Layout(), text, 20f, TextAlignment.Center, color ?? UITheme.Text, bold: true);
        label.raycastTarget = false;
    }

    private static void Button(UIRect pad, string text, Vector2 at, Color color)
    {
        var dot = Shape(pad, text + " Button", at, new Vector2(24f, 24f), color, 12f);
        var label = UIFactory.Label(dot.Layout(), text, 14f, TextAlignment.Center, UITheme.Text, bold: true);
        label.raycastTarget = false;
    }

    /// <summary>
    /// A corner radius of half the side turns the square into a circle: a diameter of 44 gives a
    /// radius of 22.
    /// </summary>
    private static void Circle(UIRect parent, string name, Vector2 at, float diameter, Color fill, Color border)
    {
        var c = Shape(parent, name, at, new Vector2(diameter, diameter), fill, diameter * 0.5f);
        c.borderColor = border;
    }

    /// <summary>
    /// Sets the shared defaults and returns the image, so that callers can then change the border
    /// or sheen.
    /// </summary>
    private static UIImage Shape(UIRect parent, string name, Vector2 topLeft, Vector2 size, Color fill, float radius)
    {
        var image = UIFactory.Image(parent, name, fill, radius);
        image.borderWidth = 2f;
        image.raycastTarget = false;
        image.Layout().Place(Anchors.TopLeft, topLeft, size);
        return image;
    }
}
