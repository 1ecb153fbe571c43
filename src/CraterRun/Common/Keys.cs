namespace CraterRun.Common;

/// <summary>
/// The settings store's keys that more than one part of the game reads or writes. A misspelt key
/// would fall back to its default in silence, so every caller takes its key from here.
/// </summary>
public static class Keys
{
    /// <summary>The chosen difficulty, as the int of <see cref="Common.Difficulty"/>.</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>The equipped car's index.</summary>
    public const string PlayerPrefab = "PlayerPrefab";

    /// <summary>The chosen landscape's index.</summary>
    public const string Landscape = "Landscape";

    public const string Currency = "Currency";
    public const string CameraShake = "CameraShake";
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";

    /// <summary>The best distance of each difficulty, read by the menu and raised by the game-over step.</summary>
    public const string EasyHighScore = "EasyHigh Score";
    public const string NormalHighScore = "NormalHigh Score";
    public const string HardHighScore = "HardHigh Score";

    // The player's settings (ints 0/1 for the toggles, floats for the rest).
    public const string TurnWithJoystick = "TurnWithJoystick";
    public const string RollWithJoystick = "RollWithJoystick";
    public const string TiltSensitivity = "TiltSensitivity";
    // A level is stored under its mixer parameter's name.
    public const string MasterVolume = MixerParams.MasterVolume;
    public const string MusicVolume = MixerParams.MusicVolume;
    public const string SfxVolume = MixerParams.SfxVolume;
    public const string MoveJoystickX = "varJoystickX";
    public const string MoveJoystickY = "varJoystickY";
    public const string TiltStickX = "tiltStickX";
    public const string TiltStickY = "tiltStickY";
}
