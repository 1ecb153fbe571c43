using System.Numerics;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the rectangle (left is
/// the minimum) or by left and right while focused. The value-changed event runs once for every real
/// change, from code too; <see cref="SetValueWithoutNotify"/> stays silent.
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler
{
    private float min, max = 1f, current;
    private bool whole;

    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>Shows the value as its horizontal fill fraction.</summary>
    public UIImage? fillImage;

    /// <summary>Moved along the width by its anchors.</summary>
    public UIRect? handleRect;

    /// <summary>The span the handle travels, which pointer positions map onto; the slider's own rectangle when unset.</summary>
    public UIRect? trackRect;

    /// <summary>How far one key press moves the value; 0: a twentieth of the range (a whole number, at least 1, for whole numbers).</summary>
    public float keyStep;

    /// <summary>
    /// Maps the travel of the handle and the pointer onto the value (a volume felt in decibels); the
    /// value itself stays in the scale's units. Null: linear over the range.
    /// </summary>
    public ISliderScale? scale
    {
        get => travelScale;
        set
        {
            travelScale = value;
            ShowValue();
        }
    }

    private ISliderScale? travelScale;

    /// <summary>Where the handle stands, 0 at the left end: the scaled travel, or the normalised value.</summary>
    public float travel => travelScale?.ToTravel(current) ?? normalizedValue;

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, notify: true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, notify: true);
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, notify: true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowValue();
    }

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        if (interactable) FollowPointer(e.position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (interactable) FollowPointer(e.position);
    }

    protected internal override bool Navigate(int dx, int dy)
    {
        if (dx == 0) return false;
        if (!interactable) return true;
        if (travelScale is not null && keyStep <= 0f)
        {
            // A twentieth of the travel, so each press sounds like the same step.
            value = travelScale.FromTravel(System.Math.Clamp(travel + dx / 20f, 0f, 1f));
            return true;
        }
        var step = keyStep > 0f ? keyStep : MathF.Abs(max - min) / 20f;
        if (whole) step = MathF.Max(1f, MathF.Round(step));
        value = current + dx * step * MathF.Sign(max - min == 0f ? 1f : max - min);
        return true;
    }

    private void FollowPointer(Vector2 screen)
    {
        var r = trackRect ?? GetComponent<UIRect>();
        if (r is null) return;
        var local = r.ScreenToLocal(screen);
        var box = r.rect;
        if (box.width <= 0f) return;
        var t = System.Math.Clamp((local.X - box.xMin) / box.width, 0f, 1f);
        if (travelScale is not null) value = travelScale.FromTravel(t);
        else normalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = System.Math.Clamp(v, lo, hi);
        if (whole) v = System.Math.Clamp(MathF.Round(v), lo, hi);
        if (v == current) return;
        current = v;
        ShowValue();
        if (notify) onValueChanged.Invoke(current);
    }

    private void ShowValue()
    {
        var n = travel;
        if (fillImage is not null) fillImage.fillAmount = n;
        if (handleRect is not null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = n };
            handleRect.anchorMax = handleRect.anchorMax with { X = n };
        }
    }
}
