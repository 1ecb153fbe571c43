namespace CraterRun.Common;

/// <summary>The scene tags by which components find each other.</summary>
public static class Tags
{
    public const string UIManager = "UI Manager";
    public const string GameManager = "Game Manager";
    public const string MenuManager = "Menu Manager";
    public const string Player = "Player";
    public const string MoveJoystick = "Move Joystick";
    public const string TiltJoystick = "Tilt Joystick";

    /// <summary>Bodies frozen while the run is paused.</summary>
    public const string Physics = "Physics";
}
