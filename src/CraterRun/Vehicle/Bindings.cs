using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Vehicle;

/// <summary>
/// The game's rebindable actions, their default keys and the named axes they drive ("Vertical",
/// "Horizontal", "Spin", "Jump", "Screenshot"). The live table belongs to the input mapping and is
/// kept in the settings store; <see cref="Describe"/> gives the help and tutorial texts.
/// </summary>
public static class Bindings
{
    public const string Drive = "Drive";
    public const string Reverse = "Reverse";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string RollLeft = "RollLeft";
    public const string RollRight = "RollRight";
    public const string Nitro = "Nitro";
    public const string Pause = "Pause";
    public const string Screenshot = "Screenshot";

    /// <summary>Keys the rebinding panel does not hand out: Esc cancels a capture, F11 toggles fullscreen.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11 or Key.LeftAlt or Key.RightAlt;

    private static readonly (string action, string caption, Key[] keys)[] Table =
    [
        (Drive, "Drive", [Key.W, Key.Up, Key.GamepadRightTrigger, Key.GamepadLeftStickUp]),
        (Reverse, "Reverse", [Key.S, Key.Down, Key.GamepadLeftTrigger, Key.GamepadLeftStickDown]),
        (SteerLeft, "Steer left", [Key.A, Key.Left, Key.GamepadLeftStickLeft, Key.None]),
        (SteerRight, "Steer right", [Key.D, Key.Right, Key.GamepadLeftStickRight, Key.None]),
        (RollLeft, "Roll left", [Key.Q, Key.None, Key.GamepadRightStickLeft, Key.GamepadLeftShoulder]),
        (RollRight, "Roll right", [Key.E, Key.None, Key.GamepadRightStickRight, Key.GamepadRightShoulder]),
        (Nitro, "Nitro", [Key.Space, Key.None, Key.GamepadSouth, Key.None]),
        (Pause, "Pause", [Key.Escape, Key.None, Key.GamepadStart, Key.None]),
        (Screenshot, "Screenshot", [Key.F12, Key.None, Key.None, Key.None]),
    ];

    private static KeyBindings? fallback;

    public static KeyBindings CreateDefault()
    {
        var rows = new (string, Key[])[Table.Length];
        for (var i = 0; i < Table.Length; i++) rows[i] = (Table[i].action, Table[i].keys);
        return new KeyBindings(rows, IsReserved);
    }

    /// <summary>The input mapping's live table; the defaults while there is no mapping.</summary>
    public static KeyBindings Current => CrossPlatformInput.instance?.bindings ?? (fallback ??= CreateDefault());

    /// <summary>An action's keyboard keys as players read them: "W / Up".</summary>
    public static string Describe(string action) => Current.Describe(action);

    /// <summary>An action's gamepad controls: "RT / Left stick up".</summary>
    public static string DescribeGamepad(string action) => Current.Describe(action, gamepad: true);

    public static string Caption(string action)
    {
        foreach (var row in Table)
            if (row.action == action) return row.caption;
        return action;
    }

    /// <summary>Defines the named axes the vehicle and the host read from a table of bindings.</summary>
    public static void Apply(KeyBindings b, InputSystem input)
    {
        input.DefineAxis(new AxisBinding("Vertical", Live(b, Drive), Live(b, Reverse)));
        input.DefineAxis(new AxisBinding("Horizontal", Live(b, SteerRight), Live(b, SteerLeft)));
        input.DefineAxis(new AxisBinding("Spin", Live(b, RollRight), Live(b, RollLeft)));
        input.DefineAxis(new AxisBinding("Jump", Live(b, Nitro), []) { sensitivity = 1000f, gravity = 1000f });
        input.DefineAxis(new AxisBinding("Screenshot", Live(b, Screenshot), []) { sensitivity = 1000f, gravity = 1000f });
    }

    /// <summary>Whether the action's keyboard keys (or its gamepad controls) went down this frame.</summary>
    public static bool WentDown(string action, bool gamepad) => Current.WentDown(Engine.Current.Input, action, gamepad);

    private static Key[] Live(KeyBindings b, string action)
    {
        var keys = b.KeysOf(action);
        var count = 0;
        foreach (var k in keys) if (k != Key.None) count++;
        var live = new Key[count];
        var n = 0;
        foreach (var k in keys) if (k != Key.None) live[n++] = k;
        return live;
    }
}
