namespace CraterRun.Runtime.Input;

/// <summary>What a key is: keyboard or gamepad, digital or a stick's travel, and its name for players.</summary>
public static class Keys
{
    public static bool IsGamepad(Key key) =>
        key is >= Key.GamepadSouth and <= Key.GamepadDpadRight or >= Key.GamepadLeftTrigger and < Key.Count;

    public static bool IsKeyboard(Key key) => key is > Key.None and < Key.Count && !IsGamepad(key);

    /// <summary>Triggers and stick directions: they report how far they are pushed.</summary>
    public static bool IsAnalog(Key key) => key is >= Key.GamepadLeftTrigger and < Key.Count;

    /// <summary>The key's name on a binding button or in a help line.</summary>
    public static string DisplayName(Key key) => key switch
    {
        Key.None => "—",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.GamepadSouth => "Pad A",
        Key.GamepadEast => "Pad B",
        Key.GamepadWest => "Pad X",
        Key.GamepadNorth => "Pad Y",
        Key.GamepadStart => "Start",
        Key.GamepadSelect => "Select",
        Key.GamepadLeftShoulder => "LB",
        Key.GamepadRightShoulder => "RB",
        Key.GamepadDpadUp => "D-pad up",
        Key.GamepadDpadDown => "D-pad down",
        Key.GamepadDpadLeft => "D-pad left",
        Key.GamepadDpadRight => "D-pad right",
        Key.GamepadLeftTrigger => "LT",
        Key.GamepadRightTrigger => "RT",
        Key.GamepadLeftStickUp => "Left stick up",
        Key.GamepadLeftStickDown => "Left stick down",
        Key.GamepadLeftStickLeft => "Left stick left",
        Key.GamepadLeftStickRight => "Left stick right",
        Key.GamepadRightStickUp => "Right stick up",
        Key.GamepadRightStickDown => "Right stick down",
        Key.GamepadRightStickLeft => "Right stick left",
        Key.GamepadRightStickRight => "Right stick right",
        _ => key.ToString(),
    };
}
