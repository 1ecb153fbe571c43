using System.Numerics;

namespace CraterRun.Runtime.Input;

/// <summary>What a source reports for one frame: raw device state before axes are mapped.</summary>
public sealed class InputFrame
{
    public const int MaxTouches = 10;

    /// <summary>Keys and buttons down at the poll.</summary>
    public readonly bool[] keys = new bool[(int)Key.Count];

    /// <summary>
    /// Keys and buttons that went down since the last poll, even if released again before it: a tap
    /// shorter than a frame still counts as a press. Cleared before every poll.
    /// </summary>
    public readonly bool[] pressed = new bool[(int)Key.Count];
    public readonly Touch[] touches = new Touch[MaxTouches];
    public int touchCount;

    /// <summary>Left stick (x right, y up), right stick, triggers in [0, 1].</summary>
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;
    public bool gamepadConnected;

    /// <summary>The device's measured acceleration in units of standard gravity; 0 on a desktop.</summary>
    public Vector3 acceleration;

    /// <summary>Whether <see cref="acceleration"/> is made up from the right stick in touch mode; a source with a real sensor clears it.</summary>
    public bool emulateTilt = true;

    /// <summary>Where the mouse points (bottom-left origin), pressed or not, for hover effects.</summary>
    public Vector2 pointerPosition;

    /// <summary>Screen size in pixels; touches are measured from its bottom-left corner.</summary>
    public Vector2 screenSize = new(1280, 720);

    public bool quit;

    /// <summary>False while the window is in the background or minimised.</summary>
    public bool hasFocus = true;

    /// <summary>Named axes held at a value (input scripts); they win over the devices.</summary>
    public readonly Dictionary<string, float> heldAxes = new(StringComparer.Ordinal);

    public void ClearTouches() => touchCount = 0;

    public void AddTouch(in Touch t)
    {
        if (touchCount < MaxTouches) touches[touchCount++] = t;
    }
}
