/*
 * Forwards each static call to the input system of whichever engine is current, so game code needs
 * no engine reference and no input state is held here.
 */
using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Input;

/// <summary>The current engine's input, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on every access, so a change of Engine.Current takes effect at the next
    /// call.
    /// </summary>
    private static InputSystem Current => Engine.Current.Input;

    public static float GetAxis(string name) => Current.GetAxis(name);
    public static bool GetKey(Key key) => Current.GetKey(key);
    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);
    public static int touchCount => Current.touchCount;
    public static Touch GetTouch(int index) => Current.GetTouch(index);
    public static Vector3 acceleration => Current.acceleration;
    public static bool touchSupported => Current.touchSupported;
}
