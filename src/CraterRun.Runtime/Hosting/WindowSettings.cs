namespace CraterRun.Runtime.Hosting;

/// <summary>Stored window settings besides its placement.</summary>
public static class WindowSettings
{
    /// <summary>Stored int: 1 (or nothing) waits for the display's refresh (vsync, with a cap behind it); 0 draws as fast as it can.</summary>
    public const string LimitFrameRateKey = "LimitFrameRate";
}

/// <summary>No window could open: no display, no OpenGL. The message is the one-line reason.</summary>
public sealed class WindowUnavailableException(string reason) : Exception(reason);
