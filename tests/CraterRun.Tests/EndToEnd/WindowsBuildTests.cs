using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>
/// The Windows player build, run under Wine on the virtual screen (the test command builds it and
/// names it in CRATER_WINE_GAME): it must open, draw the menu in the game's own font and quit cleanly.
/// </summary>
[Collection("Window")]
public sealed class WindowsBuildTests
{
    [Fact]
    public void TheWindowsBuildDrawsTheMenuWithTheGamesOwnFont()
    {
        var exe = Environment.GetEnvironmentVariable("CRATER_WINE_GAME");
        Assert.False(string.IsNullOrEmpty(exe), "run the tests through ./test.sh, which builds the Windows game and runs it under Wine");
        using var dir = new TempFolder();
        var shot = dir.File("menu.png");
        var (code, stderr) = WineGame.Run(exe!, "--frames", "90", "--data-dir", WineGame.WindowsPath(dir.File("data")), "--screenshot", WineGame.WindowsPath(shot));
        Assert.True(code == 0, stderr);
        var png = File.ReadAllBytes(shot);
        Assert.Equal((1280, 720), Png.Size(png));
        Assert.True(png.Length > 4000, "a blank frame compresses to almost nothing");
        var log = File.ReadAllText(Path.Combine(dir.File("data"), "crater-run.log"));
        Assert.Contains("Microsoft Windows", log);
        Assert.DoesNotContain("Fonts: ", log);
    }
}
