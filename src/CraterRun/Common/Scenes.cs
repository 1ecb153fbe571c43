namespace CraterRun.Common;

/// <summary>The two scenes a player moves between, by build index and by name.</summary>
public static class Scenes
{
    public const int MainMenu = 0;
    public const int Run = 1;
    public const string MainMenuName = "Main Menu";
    public const string RunName = "Run";
}
