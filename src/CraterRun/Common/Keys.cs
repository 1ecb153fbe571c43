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
}
