namespace CraterRun.Runtime.Core;

/// <summary>Facts about the running application, and quitting it.</summary>
public static class Application
{
    /// <summary>True while the game runs; false while content is being authored (tools and some tests).</summary>
    public static bool isPlaying => Engine.Current.isPlaying;

    /// <summary>The user's data folder (settings, saved pictures, log).</summary>
    public static string dataPath => Engine.Current.DataFolder;

    public static RuntimePlatform platform => Engine.Current.Platform;

    /// <summary>False while the game's window is in the background or minimised.</summary>
    public static bool isFocused => Engine.Current.HasFocus;

    public static void Quit() => Engine.Current.RequestQuit();
}

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    Headless,
}
