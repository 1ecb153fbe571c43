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

    public void DefineAxis(AxisBinding binding) => axes[binding.name] = binding;

    internal void Poll(float unscaledDelta, float unscaledTime)
    {
        Array.Copy(heldKeys, previousKeys, previousKeys.Length);
        Array.Clear(Frame.pressed);
        Source.Poll(Frame, unscaledTime);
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
        if (AnyDown(a.positive)) target += 1f;
        if (AnyDown(a.negative)) target -= 1f;
        if (target != 0f)
        {
            if (a.snap && MathF.Sign(a.keyValue) == -MathF.Sign(target)) a.keyValue = 0f;
            a.keyValue = MoveTowards(a.keyValue, target, a.sensitivity * dt);
        }
        else
        {
            a.keyValue = MoveTowards(a.keyValue, 0f, a.gravity * dt);
        }
        var pad = Frame.gamepadConnected ? GamepadValue(a) : 0f;
        if (MathF.Abs(pad) < a.deadZone) pad = 0f;
        a.value = MathF.Abs(pad) > MathF.Abs(a.keyValue) ? pad : a.keyValue;
    }

    private float GamepadValue(AxisBinding a)
    {
        var v = a.gamepad switch
        {
            GamepadAxis.LeftStickX => Frame.leftStick.X,
            GamepadAxis.LeftStickY => Frame.leftStick.Y,
            GamepadAxis.RightStickX => Frame.rightStick.X,
            GamepadAxis.RightStickY => Frame.rightStick.Y,
            GamepadAxis.Triggers => Frame.rightTrigger - Frame.leftTrigger,
            _ => 0f,
        };
        if (a.gamepad == GamepadAxis.LeftStickY)
        {
            var triggers = Frame.rightTrigger - Frame.leftTrigger;
            if (MathF.Abs(triggers) > MathF.Abs(v)) v = triggers;
        }
        if (AnyDown(a.gamepadButtons)) v = 1f;
        return System.Math.Clamp(v, -1f, 1f);
    }

    private bool AnyDown(Key[] keys)
    {
        foreach (var k in keys)
            if (heldKeys[(int)k]) return true;
        return false;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>The axes every engine has; input scripts may hold these.</summary>
    public static IEnumerable<string> DefaultAxisNames => DefaultAxes().Select(a => a.name);

    private static IEnumerable<AxisBinding> DefaultAxes()
    {
        yield return new AxisBinding("Horizontal", [Key.D, Key.Right], [Key.A, Key.Left], GamepadAxis.LeftStickX);
        yield return new AxisBinding("Vertical", [Key.W, Key.Up], [Key.S, Key.Down], GamepadAxis.LeftStickY);
        yield return new AxisBinding("Spin", [Key.E], [Key.Q], GamepadAxis.RightStickX);
        yield return new AxisBinding("Jump", [Key.Space], [], GamepadAxis.None, [Key.GamepadSouth])
        {
            sensitivity = 1000f,
            gravity = 1000f,
        };
    }
}
