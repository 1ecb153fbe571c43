/*
 * Fills an InputFrame from raylib's window state at each Poll, which InputSystem.Poll calls after
 * clearing the pressed flags. Keys and pad buttons are translated through tables, and positions
 * and sticks are flipped so that y grows upwards. Stick and trigger travel is stored as numbers
 * only; InputSystem turns it into key presses afterwards. Between polls just the mouse's last
 * position and button state are kept, from which the next poll works out the mouse's touch phase.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Input.Raylib;

/// <summary>
/// Keyboard, mouse (as touch 0), touches and the first gamepad, read from the raylib window. Keys
/// come from raylib's queue of presses as well as from their state, so a tap released before the
/// poll still counts; mouse buttons and gamepad buttons are only known as their state at the poll.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key key, KeyboardKey rl)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Static fields initialise in textual order and BuildReverseMap reads KeyMap, so this must
    /// stay below it.
    /// </summary>
    private static readonly Key[] FromRaylib = BuildReverseMap();
    private static readonly (Key key, GamepadButton rl)[] PadMap =
    [
        (Key.GamepadSouth, GamepadButton.RightFaceDown), (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft), (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp), (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    private Vector2 lastMouse;
    private bool mouseWasDown;

    public void Poll(InputFrame frame, float unscaledTime)
    {
        var height = RL.GetScreenHeight();
        frame.screenSize = new Vector2(RL.GetScreenWidth(), height);
        foreach (var (key, rl) in KeyMap) frame.keys[(int)key] = RL.IsKeyDown(rl);
        // Each call takes one press off the queue and 0 means it is empty, so several taps in one
        // frame all count.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            // Key.Count marks a raylib code with no counterpart here; the range test covers codes
            // above the highest mapped one.
            if (code > 0 && code < FromRaylib.Length && FromRaylib[code] != Key.Count) frame.pressed[(int)FromRaylib[code]] = true;
        }
        frame.quit = RL.WindowShouldClose();
        frame.hasFocus = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        PollGamepad(frame);
        PollTouches(frame, height);
    }

    private static void PollGamepad(InputFrame frame)
    {
        // Pads may come and go while playing: take the first one plugged in, every frame.
        var pad = 0;
        while (pad < 4 && !RL.IsGamepadAvailable(pad)) pad++;
        frame.gamepadConnected = pad < 4;
        if (!frame.gamepadConnected)
        {
            frame.leftStick = frame.rightStick = Vector2.Zero;
            frame.leftTrigger = frame.rightTrigger = 0f;
            // The frame object is reused, so without this a button held while the pad was
            // unplugged would stay down.
            foreach (var (key, _) in PadMap) frame.keys[(int)key] = false;
            // InputSystem.PressAnalogKeys returns early when no pad is connected, so the trigger
            // and stick keys have to be released here.
            for (var k = Key.GamepadLeftTrigger; k < Key.Count; k++) frame.keys[(int)k] = false;
            return;
        }
        // raylib's stick y grows downwards; ours grows upwards.
        frame.leftStick = new Vector2(RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY));
        frame.rightStick = new Vector2(RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX), -RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY));
        // Maps raylib's range of -1 at rest to 1 fully pulled onto [0, 1]. A reading of 0 becomes
        // 0.5, which is not yet a key press, as that takes more than 0.5.
        frame.leftTrigger = (RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        frame.rightTrigger = (RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (key, rl) in PadMap) frame.keys[(int)key] = RL.IsGamepadButtonDown(pad, rl);
    }

    private void PollTouches(InputFrame frame, int height)
    {
        frame.ClearTouches();
        var count = RL.GetTouchPointCount();
        for (var i = 0; i < count && i < InputFrame.MaxTouches; i++)
        {
            var p = RL.GetTouchPosition(i);
            // raylib measures y from the top, so in a window 720 high a touch at y 100 becomes
            // 620.
            frame.AddTouch(new Touch { fingerId = RL.GetTouchPointId(i), position = new Vector2(p.X, height - p.Y), phase = TouchPhase.Moved });
        }
        // The desktop reports no touch points for the mouse: it is finger 0.
        if (count > 0) return;
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X, height - m.Y);
        // Testing mouseWasDown as well lets a release through as one last touch; with the button
        // up in both polls there is none.
        if (down || mouseWasDown)
        {
            // The button tests come before the position test, so a release that also moved is
            // Ended, with the movement kept in deltaPosition.
            var phase = !mouseWasDown ? TouchPhase.Began : !down ? TouchPhase.Ended : pos == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.AddTouch(new Touch { fingerId = 0, position = pos, deltaPosition = mouseWasDown ? pos - lastMouse : Vector2.Zero, phase = phase });
        }
        frame.pointerPosition = pos;
        // Stored last, because the phase and delta above compare with the previous poll.
        mouseWasDown = down;
        lastMouse = pos;
    }

    private static Key[] BuildReverseMap()
    {
        var largest = 0;
        foreach (var (_, rl) in KeyMap) largest = System.Math.Max(largest, (int)rl);
        var map = new Key[largest + 1];
        // Unmapped entries would otherwise be 0, which is Key.None, and Poll would flag that as
        // pressed.
        Array.Fill(map, Key.Count);
        foreach (var (key, rl) in KeyMap) map[(int)rl] = key;
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These three loops rely on letters, digits and function keys being consecutive in both
        // enums: Key.C is 2 past Key.A and so maps to KeyboardKey.A + 2. Reordering a run in Key
        // would mismap it without an error.
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return map.ToArray();
    }
}
