/*
 * Puts the toolkit's controls on one canvas in three panels, over a generated backdrop. Build
 * makes the title lines and then one column at a time: Column returns a panel's rectangle, and the
 * matching method fills it through small helpers such as Caption, Bar and Stick. Positions are
 * fixed numbers measured from a panel's top left corner, with y falling downwards, so a changed
 * height means moving what lies below it. Listeners keep the click counter and slider values
 * current, and the two pictures are computed pixel by pixel.
 */
using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Dev;

/// <summary>Every control of the UI toolkit on one screen, for screenshots and for trying them by hand.</summary>
public static class UiGallery
{
    /// <summary>
    /// Three columns with gaps of 20 run from x = 32 to 1248. The rows inside use a literal width
    /// of 344, which is this less 24 on each side, so a new width has to be carried there too.
    /// </summary>
    private const float ColumnWidth = 392f;
    private const float ColumnTop = 104f;
    private const float ColumnHeight = 592f;

    public static void Build()
    {
        var canvas = UIFactory.Canvas("Gallery Canvas");
        var root = canvas.Layout();
        var backdrop = UIFactory.Image(root, "Backdrop", Color.White);
        backdrop.picture = Backdrop();
        backdrop.raycastTarget = false;
        backdrop.Layout().Stretch();

        var title = UIFactory.Label(root, "UI Gallery — Crater Run", 40f, TextAlignment.Left, UITheme.Text, bold: true);
        title.shadowColor = UITheme.TextShadow;
        title.Layout().Place(new Vector2(0f, 1f), new Vector2(32f, -22f), new Vector2(900f, 48f));
        var subtitle = UIFactory.Label(root, "Every control of the toolkit · drag, click, or use the arrows, Enter and Esc…", 19f, TextAlignment.Left, UITheme.TextMuted);
        subtitle.Layout().Place(new Vector2(0f, 1f), new Vector2(34f, -70f), new Vector2(1000f, 26f));

        ControlsColumn(Column(root, "Controls", 0));
        DisplayColumn(Column(root, "Bars, pictures & text", 1));
        ScrollColumn(Column(root, "Scroll view & joysticks", 2));
    }

    private static UIRect Column(UIRect root, string heading, int index)
    {
        var panel = UIFactory.Panel(root, heading + " Panel");
        panel.raycastTarget = false;
        panel.Layout().Place(new Vector2(0f, 1f), new Vector2(32f + index * (ColumnWidth + 20f), -ColumnTop), new Vector2(ColumnWidth, ColumnHeight));
        var label = UIFactory.Label(panel.Layout(), heading, 24f, TextAlignment.Left, UITheme.Text, bold: true);
        label.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(ColumnWidth - 48f, 32f));
        var rule = UIFactory.Image(panel.Layout(), "Rule", UITheme.PanelBorder);
        rule.raycastTarget = false;
        rule.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -58f), new Vector2(ColumnWidth - 48f, 2f));
        return panel.Layout();
    }

    private static void ControlsColumn(UIRect panel)
    {
        Caption(panel, "Buttons", -74f);
        var play = UIFactory.Button(panel, "Play");
        play.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -102f), new Vector2(162f, 58f));
        var shop = UIFactory.Button(panel, "Shop", ButtonStyle.Secondary);
        shop.Layout().Place(new Vector2(0f, 1f), new Vector2(206f, -102f), new Vector2(162f, 58f));
        var quit = UIFactory.Button(panel, "Quit", ButtonStyle.Danger);
        quit.isBackButton = true;
        quit.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -172f), new Vector2(162f, 58f));
        var locked = UIFactory.Button(panel, "Locked", ButtonStyle.Secondary);
        locked.interactable = false;
        locked.Layout().Place(new Vector2(0f, 1f), new Vector2(206f, -172f), new Vector2(162f, 58f));
        // Both lambdas capture this one local, so it outlives the method and the two buttons share
        // a count: Play and then Shop shows 2.
        var clicks = 0;
        var status = UIFactory.Label(panel, "Clicks: 0", 17f, TextAlignment.Left, UITheme.TextMuted);
        status.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -236f), new Vector2(344f, 22f));
        play.onClick.AddListener(() => status.text = $"Clicks: {++clicks}");
        shop.onClick.AddListener(() => status.text = $"Clicks: {++clicks}");

        Caption(panel, "Toggles", -270f);
        UIFactory.Toggle(panel, "Turn with joystick", isOn: true).Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -298f), new Vector2(344f, 42f));
        UIFactory.Toggle(panel, "Roll with joystick", isOn: false).Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -346f), new Vector2(344f, 42f));

        Caption(panel, "Sliders", -404f);
        // The part after the semicolon formats negatives with a true minus sign, so -12 reads as
        // −12 dB and 0 as 0 dB.
        LabelledSlider(panel, "Master volume", -432f, UIFactory.Slider(panel, -80f, 0f, -12f, wholeNumbers: true), v => v.ToString("0;−0") + " dB");
        LabelledSlider(panel, "Tilt sensitivity", -500f, UIFactory.Slider(panel, 0.5f, 3f, 1.5f), v => v.ToString("n2"));
    }

    /// <summary>
    /// The caller has already created the slider in the same panel; only its placing and readout
    /// are done here. One block takes 66 units, from y down to y - 66, which fits the step of 68
    /// between the two sliders.
    /// </summary>
    private static void LabelledSlider(UIRect panel, string caption, float y, UISlider slider, Func<float, string> format)
    {
        var name = UIFactory.Label(panel, caption, 18f, TextAlignment.Left);
        name.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(250f, 24f));
        var value = UIFactory.Label(panel, format(slider.value), 18f, TextAlignment.Right, UITheme.Highlight, bold: true);
        value.Layout().Place(new Vector2(0f, 1f), new Vector2(268f, y), new Vector2(100f, 24f));
        slider.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, y - 26f), new Vector2(344f, 40f));
        slider.onValueChanged.AddListener(v => value.text = format(v));
    }

    private static void DisplayColumn(UIRect panel)
    {
        Caption(panel, "Fill bars", -74f);
        Bar(panel, "Health", 0.72f, UITheme.Success, -100f);
        Bar(panel, "Nitro", 0.38f, UITheme.Highlight, -146f);
        Bar(panel, "Immunity", 0.9f, UITheme.Accent, -192f);

        Caption(panel, "Radial fill & picture", -246f);
        // A radius of 60 on a square of 120 makes a circle, and the clear fill with a border of 12
        // leaves a ring.
        var gauge = UIFactory.Image(panel, "Gauge Track", Color.Clear, 60f);
        gauge.borderWidth = 12f;
        gauge.borderColor = UITheme.Inset;
        gauge.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -276f), new Vector2(120f, 120f));
        var sweep = UIFactory.Image(gauge.Layout(), "Gauge Fill", Color.Clear, 60f);
        sweep.borderWidth = 12f;
        sweep.borderColor = UITheme.Accent;
        sweep.fillMode = ImageFill.Radial;
        // The text in the middle is a literal, so it has to be changed along with this amount.
        sweep.fillAmount = 0.68f;
        sweep.Layout().Stretch();
        UIFactory.Label(gauge.Layout(), "68%", 26f, TextAlignment.Center, UITheme.Text, bold: true);

        var frame = UIFactory.Image(panel, "Picture Frame", UITheme.Inset, 12f);
        frame.borderWidth = 2f;
        frame.borderColor = UITheme.InsetBorder;
        frame.Layout().Place(new Vector2(0f, 1f), new Vector2(164f, -276f), new Vector2(204f, 120f));
        var moon = UIFactory.Image(frame.Layout(), "Moon", Color.White);
        moon.picture = Moon();
        // The picture is twice as wide as tall and the frame only 1.7 times, so plain stretching
        // would turn the moon into an oval.
        moon.preserveAspect = true;
        moon.Layout().Stretch(8f);

        Caption(panel, "Text", -416f);
        var text = UIFactory.Label(panel,
            "Wrapped text keeps to its box. Café crème — 12,50 € … Ünïcödé façade, naïve señor, Ångström, Øre, Łódź.",
            18f, TextAlignment.TopLeft, UITheme.Text);
        text.wrap = true;
        text.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -444f), new Vector2(344f, 84f));
        var note = UIFactory.Label(panel, "Distance: 1,234m  ·  High Score: 75.50m", 17f, TextAlignment.Left, UITheme.TextMuted, bold: true);
        note.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -544f), new Vector2(344f, 24f));
    }

    private static void Bar(UIRect panel, string caption, float fraction, Color color, float y)
    {
        var name = UIFactory.Label(panel, caption, 17f, TextAlignment.Left, UITheme.TextMuted);
        name.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(110f, 24f));
        var fill = UIFactory.Bar(panel, caption + " Bar", color);
        fill.fillAmount = fraction;
        // The factory hands back the fill, so its parent is placed in order to move the whole bar.
        // Dropping it by 3 centres its 18 units on the caption's 24.
        fill.Layout().parentRect!.Place(new Vector2(0f, 1f), new Vector2(128f, y - 3f), new Vector2(240f, 18f));
    }

    private static void ScrollColumn(UIRect panel)
    {
        Caption(panel, "Drag the list — it glides and springs back", -74f);
        var scroll = UIFactory.ScrollView(panel, "Car List", horizontal: false, vertical: true);
        scroll.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, -102f), new Vector2(344f, 232f));
        string[] cars = ["Rover Mk I", "Dune Hopper", "Crater Crawler", "Comet", "Moon Buggy", "Regolith Racer", "Nova", "Sandstorm", "Meteor", "Orbit"];
        const float row = 56f;
        var content = scroll.content!;
        // Ten rows of 56 plus 8 give 568 units in a view of 232, so there are 336 left to scroll.
        content.sizeDelta = new Vector2(344f, cars.Length * row + 8f);
        for (var i = 0; i < cars.Length; i++)
        {
            // Rows are buttons: they tint under the mouse and take the focus from the arrows.
            var item = UIFactory.Button(content, cars[i], ButtonStyle.Secondary, 19f);
            var background = item.GetComponent<UIImage>()!;
            background.cornerRadius = 10f;
            background.shadowSoftness = 0f;
            background.borderWidth = 0f;
            // Each button is 8 shorter than its row, which makes the gap. The last starts at -512
            // and ends at -560, leaving the same margin of 8 at the bottom.
            item.Layout().Place(new Vector2(0f, 1f), new Vector2(8f, -8f - i * row), new Vector2(328f, row - 8f));
            // Relies on the button's label being its first child; the price label is added later
            // and so doesn't get in the way.
            var name = item.sceneObject.transform.GetChild(0).sceneObject.GetComponent<UILabel>()!;
            name.alignment = TextAlignment.Left;
            name.Layout().Stretch(14f);
            UIFactory.Label(item.Layout(), i == 0 ? "Owned" : "$" + (i * 750), 18f, TextAlignment.Right, i == 0 ? UITheme.Success : UITheme.Accent, bold: true).Layout().Stretch(14f);
        }

        Caption(panel, "Virtual joysticks (two fingers at once)", -356f);
        Stick(panel, "Move Stick", 24f);
        Stick(panel, "Tilt Stick", 208f);
    }

    private static void Stick(UIRect panel, string name, float x)
    {
        var stick = UIFactory.Joystick(panel, name, 150f);
        stick.Layout().Place(new Vector2(0f, 1f), new Vector2(x + 8f, -386f), new Vector2(150f, 150f));
        var readout = UIFactory.Label(panel, "", 16f, TextAlignment.Center, UITheme.TextMuted);
        readout.Layout().Place(new Vector2(0f, 1f), new Vector2(x, -548f), new Vector2(166f, 22f));
        var r = stick.sceneObject.AddComponent<GalleryReadout>();
        r.stick = stick;
        r.label = readout;
    }

    private static void Caption(UIRect panel, string text, float y)
    {
        // The invariant form gives the same capitals under any system language; Turkish rules
        // would turn i into a dotted capital.
        var label = UIFactory.Label(panel, text.ToUpperInvariant(), 14f, TextAlignment.Left, UITheme.Highlight, bold: true);
        label.Layout().Place(new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(344f, 20f));
    }

    private static Picture Backdrop() => Picture.Generate(64, 64, (u, v) =>
    {
        // The glow is 1 at (0.8, 0.1) and fades to 0 at a distance of 1 / 1.4, about 0.71. Squared
        // below, it falls off more softly and tints by 0.6 at the most.
        var glow = MathF.Max(0f, 1f - MathF.Sqrt((u - 0.8f) * (u - 0.8f) + (v - 0.1f) * (v - 0.1f)) * 1.4f);
        return Color.Lerp(Color.Lerp(Color.FromHex(0x1A2A4F), Color.FromHex(0x070B16), v), Color.FromHex(0x5A3320), glow * glow * 0.6f);
    });

    /// <summary>A cratered moon on a starry night, twice as wide as tall, to show preserved proportions.</summary>
    private static Picture Moon()
    {
        // The fixed seed draws the same moon on each run. The arrays matter as well: a lazy
        // sequence would draw new numbers for each pixel, and swapping the two lines would change
        // both patterns.
        var random = new Random(7);
        var craters = Enumerable.Range(0, 14).Select(_ => (x: random.NextSingle() * 0.7f - 0.35f, y: random.NextSingle() * 0.7f - 0.35f, r: 0.03f + random.NextSingle() * 0.08f)).ToArray();
        var stars = Enumerable.Range(0, 40).Select(_ => (x: random.NextSingle() * 2f, y: random.NextSingle())).ToArray();
        return Picture.Generate(256, 128, (u, v) =>
        {
            // Doubling u makes one unit equally long both ways in the 256 by 128 picture, so the
            // disc comes out round.
            var px = u * 2f;
            var sky = Color.Lerp(Color.FromHex(0x0C1430), Color.FromHex(0x1D2C5C), v);
            foreach (var s in stars)
                if ((px - s.x) * (px - s.x) + (v - s.y) * (v - s.y) < 0.00006f) sky = Color.White;
            var dx = px - 1f;
            var dy = v - 0.5f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            const float radius = 0.4f;
            if (d > radius + 0.01f) return sky;
            // Brightness runs from 0.55 to 1 and falls as dx and dy grow; the centre gets 0.55 +
            // 0.45 * 0.64, about 0.84.
            var shade = 0.55f + 0.45f * System.Math.Clamp(1f - (dx + dy + 0.4f) * 0.9f, 0f, 1f);
            var surface = Color.FromHex(0xC9C3B6) * shade;
            foreach (var c in craters)
            {
                var cd = MathF.Sqrt((dx - c.x) * (dx - c.x) + (dy - c.y) * (dy - c.y));
                // A crater darkens to 0.78 in its middle and returns to 1 at its radius, with a
                // rim 8 percent brighter out to 1.2 radii. Overlapping craters multiply.
                if (cd < c.r) surface = surface * (0.78f + 0.22f * cd / c.r);
                else if (cd < c.r * 1.2f) surface = surface * 1.08f;
            }
            // Softens the outline over 0.01: a distance of 0.40 gives 1, 0.405 gives 0.5 and 0.41
            // gives 0.
            var edge = System.Math.Clamp((radius + 0.01f - d) / 0.01f, 0f, 1f);
            // Alpha is set to 1 here because the colour has been multiplied by factors on the way.
            return Color.Lerp(sky, surface with { a = 1f }, edge);
        });
    }
}
