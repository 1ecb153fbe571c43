using System.Text.Json;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// The widgets a player could use right now, for the --summary file: those of the active focus scope,
/// or of every screen-space canvas when no scope is shown. Each with its kind, its label, its
/// rectangle in window pixels from the top-left corner and whether it has the focus, so a script can
/// find a button by its label and click it.
/// </summary>
public static class UISummary
{
    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        var system = UISystem.For(engine);
        var screen = system.screenSize;
        w.WriteStartArray();
        var list = system.selectables;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.interactable || !s.isActiveAndEnabled) continue;
            if (system.activeScope is { } scope && !scope.Contains(s)) continue;
            if (s.GetComponent<UIRect>() is not { canvas: { renderMode: CanvasRenderMode.ScreenSpace } canvas } rect) continue;
            var visible = Visible(rect, canvas.scaleFactor, screen);
            if (visible.width <= 0f || visible.height <= 0f) continue;
            w.WriteStartObject();
            w.WriteString("kind", Kind(s));
            w.WriteString("label", s is UIPager ? s.sceneObject.name : Label(s.sceneObject));
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(visible.x));
            w.WriteNumberValue(MathF.Round(screen.Y - visible.yMax));
            w.WriteNumberValue(MathF.Round(visible.width));
            w.WriteNumberValue(MathF.Round(visible.height));
            w.WriteEndArray();
            w.WriteBoolean("focused", system.focused == s);
            switch (s)
            {
                case UIToggle t: w.WriteBoolean("isOn", t.isOn); break;
                case UISlider sl: w.WriteNumber("value", float.IsFinite(sl.value) ? sl.value : 0f); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static string Kind(UISelectable s) => s switch
    {
        UIToggle => "toggle",
        UIPager => "carousel",
        UISlider => "slider",
        UIButton => "button",
        _ => "control",
    };

    /// <summary>The first text under the control, else its object's name.</summary>
    private static string Label(SceneObject obj) => FirstText(obj) ?? obj.name;

    private static string? FirstText(SceneObject obj)
    {
        if (obj.GetComponent<UILabel>() is { text.Length: > 0 } own) return own.text;
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].sceneObject is { activeSelf: true } child && FirstText(child) is { } text) return text;
        return null;
    }

    /// <summary>The part of a rectangle that shows: inside every clipping parent and the window, in pixels from the bottom-left.</summary>
    internal static Rect Visible(UIRect rect, float scale, System.Numerics.Vector2 screen)
    {
        var r = Scaled(rect.canvasRect, scale);
        r = Rect.Intersect(r, new Rect(0f, 0f, screen.X, screen.Y));
        for (var t = rect.transform.parent; t is not null; t = t.parent)
        {
            var obj = t.sceneObject;
            if (obj.GetComponent<UIMask>() is { enabled: true } && obj.GetComponent<UIRect>() is { } clip)
                r = Rect.Intersect(r, Scaled(clip.canvasRect, scale));
        }
        return r;
    }

    private static Rect Scaled(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);
}
