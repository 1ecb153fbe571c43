using System.Numerics;

namespace CraterRun.Runtime.Input;

/// <summary>
/// Keys, named axes, touches and the device's acceleration, as of this frame. A key counts as held
/// in a frame when it was down at the poll or went down since the last one, so a tap within one
/// frame is held and pressed that frame and released the next.
/// </summary>
public sealed class InputSystem
{
    private readonly bool[] heldKeys = new bool[(int)Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Key.Count];
    private readonly Dictionary<string, AxisBinding> axes = new(StringComparer.Ordinal);

    public InputSystem(IInputSource source)
    {
        Source = source;
        foreach (var a in DefaultAxes()) axes[a.name] = a;
    }

    public IInputSource Source { get; set; }
    public InputFrame Frame { get; } = new();
    public bool QuitRequested => Frame.quit;

    /// <summary>True when the device is a touch screen, or the desktop is in touch mode.</summary>
    public bool touchSupported { get; set; }

    public int touchCount => Frame.touchCount;
    public Touch GetTouch(int index) => Frame.touches[index];
    public Vector3 acceleration => Frame.acceleration;
    public Vector2 screenSize => Frame.screenSize;

    public bool GetKey(Key key) => heldKeys[(int)key];
    public bool GetKeyDown(Key key) => Frame.pressed[(int)key] || (heldKeys[(int)key] && !previousKeys[(int)key]);
    public bool GetKeyUp(Key key) => !heldKeys[(int)key] && previousKeys[(int)key];

    /// <summary>The value of a named axis in [−1, 1]; 0 for an unknown name.</summary>
    public float GetAxis(string name)
    {
        if (Frame.heldAxes.TryGetValue(name, out var held)) return held;
        return axes.TryGetValue(name, out var a) ? a.value : 0f;
    }

    public bool HasAxis(string name) => axes.ContainsKey(name);

    /// <summary>Whether one of the axis's positive keys went down this frame (an axis used as a button).</summary>
    public bool GetButtonDown(string name)
    {
        if (!axes.TryGetValue(name, out var a)) return false;
        foreach (var k in a.positive)
            if (GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The first key of a kind (keyboard or gamepad) that went down this frame; <see cref="Key.None"/> if none.</summary>
    public Key FirstKeyDown(bool gamepad)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (Keys.IsGamepad(k) == gamepad && GetKeyDown(k)) return k;
        return Key.None;
    }

    public void DefineAxis(AxisBinding binding) => axes[binding.name] = binding;

    internal void Poll(float unscaledDelta, float unscaledTime)
    {
        Array.Copy(heldKeys, previousKeys, previousKeys.Length);
        Array.Clear(Frame.pressed);
        Source.Poll(Frame, unscaledTime);
        PressAnalogKeys();
        for (var k = 0; k < heldKeys.Length; k++) heldKeys[k] = Frame.keys[k] || Frame.pressed[k];
        foreach (var a in axes.Values) UpdateAxis(a, unscaledDelta);
        if (touchSupported && Frame.emulateTilt) EmulateTilt();
    }

    /// <summary>
    /// A desktop has no accelerometer; in touch mode the right stick (or E and Q) tilts a device
    /// lying face up, so the tilt controls can be tried. Units of standard gravity.
    /// </summary>
    private void EmulateTilt()
    {
        var x = Frame.gamepadConnected ? Frame.rightStick.X : 0f;
        if (MathF.Abs(x) < 0.15f) x = 0f;
        if (heldKeys[(int)Key.E]) x += 1f;
        if (heldKeys[(int)Key.Q]) x -= 1f;
        x = System.Math.Clamp(x, -1f, 1f);
        Frame.acceleration = new Vector3(x, 0f, -MathF.Sqrt(1f - x * x));
    }

    private void UpdateAxis(AxisBinding a, float dt)
    {
        var target = 0f;
        if (AnyDown(a.positive, gamepad: false)) target += 1f;
        if (AnyDown(a.negative, gamepad: false)) target -= 1f;
        if (target != 0f)
        {
            if (a.snap && MathF.Sign(a.keyValue) == -MathF.Sign(target)) a.keyValue = 0f;
            a.keyValue = MoveTowards(a.keyValue, target, a.sensitivity * dt);
        }
        else
        {
            a.keyValue = MoveTowards(a.keyValue, 0f, a.gravity * dt);
        }
        var pad = PadLevel(a.positive, a.deadZone) - PadLevel(a.negative, a.deadZone);
        a.value = MathF.Abs(pad) > MathF.Abs(a.keyValue) ? pad : a.keyValue;
    }

    /// <summary>The strongest of the gamepad keys: a stick's or a trigger's travel, 1 for a held button.</summary>
    private float PadLevel(Key[] keys, float deadZone)
    {
        var level = 0f;
        foreach (var k in keys)
        {
            if (!Keys.IsGamepad(k)) continue;
            var v = Keys.IsAnalog(k) && Frame.gamepadConnected ? AnalogTravel(k) : Frame.keys[(int)k] ? 1f : 0f;
            if (v >= deadZone && v > level) level = v;
        }
        return System.Math.Clamp(level, 0f, 1f);
    }

    /// <summary>How far a trigger or a stick direction is pushed, in [0, 1].</summary>
    public float AnalogTravel(Key key) => key switch
    {
        Key.GamepadLeftTrigger => Frame.leftTrigger,
        Key.GamepadRightTrigger => Frame.rightTrigger,
        Key.GamepadLeftStickUp => MathF.Max(0f, Frame.leftStick.Y),
        Key.GamepadLeftStickDown => MathF.Max(0f, -Frame.leftStick.Y),
        Key.GamepadLeftStickLeft => MathF.Max(0f, -Frame.leftStick.X),
        Key.GamepadLeftStickRight => MathF.Max(0f, Frame.leftStick.X),
        Key.GamepadRightStickUp => MathF.Max(0f, Frame.rightStick.Y),
        Key.GamepadRightStickDown => MathF.Max(0f, -Frame.rightStick.Y),
        Key.GamepadRightStickLeft => MathF.Max(0f, -Frame.rightStick.X),
        Key.GamepadRightStickRight => MathF.Max(0f, Frame.rightStick.X),
        _ => 0f,
    };

    /// <summary>A connected pad's sticks and triggers press their keys past half way.</summary>
    private void PressAnalogKeys()
    {
        if (!Frame.gamepadConnected) return;
        for (var k = Key.GamepadLeftTrigger; k < Key.Count; k++) Frame.keys[(int)k] = AnalogTravel(k) > 0.5f;
    }

    private bool AnyDown(Key[] keys, bool gamepad)
    {
        foreach (var k in keys)
            if (Keys.IsGamepad(k) == gamepad && heldKeys[(int)k]) return true;
        return false;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>The axes every engine has; input scripts may hold these.</summary>
    public static IEnumerable<string> DefaultAxisNames => DefaultAxes().Select(a => a.name);

    /// <summary>The axes a game starts with; it may define its own over them (rebound keys).</summary>
    private static IEnumerable<AxisBinding> DefaultAxes()
    {
        yield return new AxisBinding("Horizontal", [Key.D, Key.Right, Key.GamepadLeftStickRight], [Key.A, Key.Left, Key.GamepadLeftStickLeft]);
        yield return new AxisBinding("Vertical", [Key.W, Key.Up, Key.GamepadRightTrigger, Key.GamepadLeftStickUp], [Key.S, Key.Down, Key.GamepadLeftTrigger, Key.GamepadLeftStickDown]);
        yield return new AxisBinding("Spin", [Key.E, Key.GamepadRightStickRight], [Key.Q, Key.GamepadRightStickLeft]);
        yield return new AxisBinding("Jump", [Key.Space, Key.GamepadSouth], []) { sensitivity = 1000f, gravity = 1000f };
        yield return new AxisBinding("Screenshot", [Key.F12], []) { sensitivity = 1000f, gravity = 1000f };
    }
}
