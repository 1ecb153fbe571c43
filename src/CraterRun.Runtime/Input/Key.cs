namespace CraterRun.Runtime.Input;

/// <summary>
/// Keyboard keys and gamepad controls the game reads; names are the input script's key names. The
/// sticks' directions and the triggers count as keys, pressed past half way, and give their travel
/// to the axes bound to them. Stored bindings keep these numbers: add new keys before
/// <see cref="Count"/> only.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    GamepadSouth, GamepadEast, GamepadWest, GamepadNorth,
    GamepadStart, GamepadSelect, GamepadLeftShoulder, GamepadRightShoulder,
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    LeftAlt, RightAlt,
    GamepadLeftTrigger, GamepadRightTrigger,
    GamepadLeftStickUp, GamepadLeftStickDown, GamepadLeftStickLeft, GamepadLeftStickRight,
    GamepadRightStickUp, GamepadRightStickDown, GamepadRightStickLeft, GamepadRightStickRight,
    Count,
}
