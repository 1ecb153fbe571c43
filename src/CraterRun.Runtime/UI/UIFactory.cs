/*
 * Builds UI controls as small trees of scene objects and returns the component the caller works
 * with. Canvas makes a root; the other builders start from Rect, which creates the object under
 * its parent and gives it the UIRect that Layout later looks up. Images and labels are added next,
 * and a behaviour component such as UISlider is then given references to its moving parts. Inner
 * pieces such as fills, marks and knobs turn raycastTarget off, so that pointers hit the control's
 * own image instead. No state is kept between calls, and the sizes set here are starting values
 * that callers can change.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Builds the toolkit's controls in the house style: rounded panels with borders and soft shadows,
/// bold labels, tinted states. Each control is an object with a <see cref="UIRect"/>, placed by the
/// caller through <see cref="Layout"/>.
/// </summary>
public static class UIFactory
{
    /// <summary>The rectangle of a control's object.</summary>
    public static UIRect Layout(this Component component) => component.GetComponent<UIRect>()
        ?? throw new InvalidOperationException($"{component.sceneObject.name} has no UI rectangle.");

    /// <summary>A screen-space canvas with the 1280×720 reference resolution.</summary>
    public static UICanvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        // Created without a parent, so it is the root whose UIRect is passed as the parent of the
        // first controls.
        var obj = new SceneObject(name);
        obj.AddComponent<UIRect>();
        var canvas = obj.AddComponent<UICanvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a group or a placeholder).</summary>
    public static UIRect Rect(UIRect parent, string name, bool active = true)
    {
        var obj = new SceneObject(name, active, parent.transform);
        return obj.AddComponent<UIRect>();
    }

    /// <summary>
    /// With no picture set, the image draws as a rounded rectangle; a radius of half the side makes
    /// a square one a circle. It takes pointer hits until the caller clears raycastTarget.
    /// </summary>
    public static UIImage Image(UIRect parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = Rect(parent, name).sceneObject.AddComponent<UIImage>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A raised panel: rounded, bordered, with a soft shadow.</summary>
    public static UIImage Panel(UIRect parent, string name, bool active = true)
    {
        var image = Rect(parent, name, active).sceneObject.AddComponent<UIImage>();
        image.color = UITheme.Panel;
        image.cornerRadius = 18f;
        image.borderWidth = 2f;
        image.borderColor = UITheme.PanelBorder;
        image.shadowSoftness = 18f;
        // Y points up here while the screen's Y points down; UIImage negates it when drawing, so
        // -6 puts the shadow 6 units below the panel.
        image.shadowOffset = new Vector2(0f, -6f);
        return image;
    }

    /// <summary>A label stretched over its parent.</summary>
    public static UILabel Label(UIRect parent, string text, float fontSize = 22f, TextAlignment alignment = TextAlignment.Center, Color? color = null, bool bold = false)
    {
        // UILabel turns its own raycastTarget off, so a label covering a whole button does not
        // take the button's clicks.
        var rect = Rect(parent, "Label").Stretch();
        var label = rect.sceneObject.AddComponent<UILabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? UITheme.Text;
        label.bold = bold;
        return label;
    }

    /// <summary>
    /// The rectangle, background and UIButton share one object, and the label is a child stretched
    /// over it. A text of "Play" names the object "Play Button".
    /// </summary>
    public static UIButton Button(UIRect parent, string text, ButtonStyle style = ButtonStyle.Primary, float fontSize = 24f)
    {
        var rect = Rect(parent, text + " Button");
        rect.sizeDelta = new Vector2(220f, 64f);
        var background = rect.sceneObject.AddComponent<UIImage>();
        (background.color, background.borderColor) = style == ButtonStyle.Danger
            ? (UITheme.Danger, Color.FromHex(0x9E2A2F))
            : (UITheme.Secondary, UITheme.SecondaryBorder);
        // Orange means focused, and nothing else: every button wears it only while it has the focus.
        (background.highlightColor, background.highlightBorderColor) = style == ButtonStyle.Danger
            ? (Color.FromHex(0xFF6166), UITheme.Focus)
            : (UITheme.Accent, UITheme.AccentDark);
        background.cornerRadius = 16f;
        background.sheen = 0.12f;
        background.borderWidth = 2.5f;
        background.shadowSoftness = 8f;
        background.shadowOffset = new Vector2(0f, -4f);
        var button = rect.sceneObject.AddComponent<UIButton>();
        var label = Label(rect, text, fontSize, TextAlignment.Center, UITheme.Text, bold: true);
        label.shadowColor = UITheme.TextShadow;
        return button;
    }

    /// <summary>A row with a check box and a caption; the whole row toggles.</summary>
    public static UIToggle Toggle(UIRect parent, string text, bool isOn, float fontSize = 22f)
    {
        var rect = Rect(parent, text + " Toggle");
        rect.sizeDelta = new Vector2(320f, 44f);
        // A clear image without a border draws nothing but is still a raycast target, which is
        // what lets the whole row take the pointer.
        rect.sceneObject.AddComponent<UIImage>().color = Color.Clear;
        var toggle = rect.sceneObject.AddComponent<UIToggle>();
        var box = Image(rect, "Box", UITheme.Inset, 10f);
        box.borderWidth = 2f;
        box.borderColor = UITheme.SecondaryBorder;
        box.Layout().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var mark = Image(box.Layout(), "Checkmark", UITheme.Highlight);
        mark.picture = UIPictures.CheckMark;
        mark.raycastTarget = false;
        mark.Layout().Stretch(3f);
        var caption = Label(rect, text, fontSize, TextAlignment.Left);
        // The stretched caption is narrowed by 56 units and moved right by half of that, so only
        // its left side gives way: in a 320-wide row it runs from 56 to 320, leaving 16 units
        // after the 40-wide box.
        caption.Layout().anchoredPosition = new Vector2(28f, 0f);
        caption.Layout().sizeDelta = new Vector2(-56f, 0f);
        toggle.checkmark = mark;
        // Set once the checkmark is assigned, and without notifying, because this is the starting
        // state and not a user's change.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// The slider's own object is a clear hit area 44 units high, taller than the visible 14-unit
    /// track, which makes it easier to grab.
    /// </summary>
    public static UISlider Slider(UIRect parent, float min, float max, float value, bool wholeNumbers = false)
    {
        var rect = Rect(parent, "Slider");
        rect.sizeDelta = new Vector2(320f, 44f);
        rect.sceneObject.AddComponent<UIImage>().color = Color.Clear;
        var slider = rect.sceneObject.AddComponent<UISlider>();
        var track = Rect(rect, "Track");
        track.anchorMin = new Vector2(0f, 0.5f);
        track.anchorMax = new Vector2(1f, 0.5f);
        // The track follows the slider's width less 30, the handle's width. That leaves 15 units
        // at each end, so a handle centred on either end of the track stays inside the slider: 320
        // wide gives a 290 track.
        track.sizeDelta = new Vector2(-30f, 14f);
        var groove = Image(track, "Groove", UITheme.Inset, 7f);
        groove.borderWidth = 2f;
        groove.borderColor = UITheme.InsetBorder;
        groove.raycastTarget = false;
        // The negative inset makes the groove 2 units larger than the track on each side, so its
        // 2-unit border frames the fill instead of lying under it.
        groove.Layout().Stretch(-2f);
        var fill = Image(track, "Fill", UITheme.Highlight, 7f);
        fill.fillMode = ImageFill.Horizontal;
        fill.raycastTarget = false;
        fill.Layout().Stretch();
        var handle = Image(track, "Handle", UITheme.Text, 15f);
        handle.borderWidth = 3f;
        handle.borderColor = UITheme.Highlight;
        handle.shadowSoftness = 6f;
        handle.shadowOffset = new Vector2(0f, -2f);
        handle.raycastTarget = false;
        // The centre pivot puts the handle's middle, not its edge, on the anchor point at the
        // track's left end.
        handle.Layout().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), new Vector2(0.5f, 0.5f));
        slider.fillImage = fill;
        slider.handleRect = handle.Layout();
        slider.trackRect = track;
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = wholeNumbers;
        // Comes after the range and wholeNumbers, so the starting value is set against the final
        // limits.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A bar whose returned fill image shows a fraction (health, nitro, statistics).</summary>
    public static UIImage Bar(UIRect parent, string name, Color color)
    {
        // The track is the parent of the returned fill, so a caller that wants to move or resize
        // the whole bar must go through the fill's parent.
        var track = Image(parent, name, UITheme.Inset, 9f);
        track.borderWidth = 2f;
        track.borderColor = UITheme.InsetBorder;
        track.raycastTarget = false;
        track.Layout().sizeDelta = new Vector2(320f, 18f);
        var fill = Image(track.Layout(), "Fill", color, 7f);
        fill.sheen = 0.15f;
        fill.fillMode = ImageFill.Horizontal;
        fill.raycastTarget = false;
        // The inset equals the track's border width, leaving a fill 14 units high whose radius of
        // 7 rounds its ends fully. It shows full until fillAmount is set; at 0 it draws nothing.
        fill.Layout().Stretch(2f);
        return fill;
    }

    /// <summary>A clipped viewport with a content rectangle anchored at its top-left corner.</summary>
    public static UIScrollView ScrollView(UIRect parent, string name, bool horizontal, bool vertical)
    {
        var view = Image(parent, name, UITheme.Inset, 12f);
        view.borderWidth = 2f;
        view.borderColor = UITheme.InsetBorder;
        // The mask sits on the viewport object, so the content below it is clipped while the
        // viewport's own rectangle sets the visible area.
        view.sceneObject.AddComponent<UIMask>();
        var scroll = view.sceneObject.AddComponent<UIScrollView>();
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        var content = Rect(view.Layout(), "Content");
        // The 100 by 100 size is only a start; nothing here fits the content to the children added
        // later.
        content.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
        scroll.content = content;
        return scroll;
    }

    /// <summary>
    /// All parts scale with the diameter, and each radius is half its part's size, so they stay
    /// circles: 200 gives a 200 ring, a 72 guide and an 84 knob.
    /// </summary>
    public static VirtualJoystick Joystick(UIRect parent, string name, float diameter = 200f)
    {
        var ring = Image(parent, name, new Color(1f, 1f, 1f, 0.07f), diameter * 0.5f);
        ring.borderWidth = 3f;
        ring.borderColor = new Color(1f, 1f, 1f, 0.32f);
        ring.Layout().sizeDelta = new Vector2(diameter, diameter);
        // The fill is clear but the border is not, so only a thin circle is drawn.
        var inner = Image(ring.Layout(), "Guide", Color.Clear, diameter * 0.18f);
        inner.borderWidth = 2f;
        inner.borderColor = new Color(1f, 1f, 1f, 0.12f);
        inner.raycastTarget = false;
        inner.Layout().sizeDelta = new Vector2(diameter * 0.36f, diameter * 0.36f);
        var knob = Image(ring.Layout(), "Knob", new Color(1f, 1f, 1f, 0.88f), diameter * 0.21f);
        knob.sheen = 0.08f;
        knob.borderWidth = 3f;
        knob.borderColor = UITheme.Highlight;
        knob.shadowSoftness = 10f;
        knob.raycastTarget = false;
        knob.Layout().sizeDelta = new Vector2(diameter * 0.42f, diameter * 0.42f);
        // Added to the ring's object, the one part here that still takes pointer hits.
        var stick = ring.sceneObject.AddComponent<VirtualJoystick>();
        stick.knob = knob.Layout();
        return stick;
    }
}
