/*
 * Runs the built game in a real window and checks it from outside, through its exit code, summary,
 * stored settings, log and screenshot pixels. Launch serves the placement tests: it plays an
 * optional input script and returns the summary's window element with the screenshot's size. Its
 * data folder sits inside the caller's TempFolder, so repeated launches with one folder continue
 * from the settings the previous one stored, while the summary and screenshot are read anew. The
 * key bindings test builds its own command line, and the last theory starts the game on displays
 * where no window can open.
 */
using System.Text.Json;
using CraterRun.Runtime.Hosting;
using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The window's desktop manners in the built game under the virtual screen (1920 × 1080).</summary>
[Collection("Window")]
public sealed class DesktopWindowTests
{
    private static void NeedDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");

    /// <summary>
    /// Twelve frames of 0.02 s make 0.24 s of play, so a script's events must fall before that; the
    /// latest used here is at 0.1. The JsonDocument is left undisposed because the returned element
    /// still reads from it.
    /// </summary>
    private static (JsonElement window, (int w, int h) shot) Launch(TempFolder dir, string? script, params string[] more)
    {
        var args = new List<string> { "--frames", "12", "--fixed-dt", "0.02", "--data-dir", dir.File("data"), "--summary", dir.File("s.json"), "--screenshot", dir.File("shot.png") };
        if (script is not null)
        {
            File.WriteAllText(dir.File("script.txt"), script);
            args.AddRange(["--input-script", dir.File("script.txt")]);
        }
        args.AddRange(more);
        var (code, _, stderr) = GameProcess.Run([.. args]);
        Assert.True(code == 0, stderr);
        var png = PngReader.Read(File.ReadAllBytes(dir.File("shot.png")));
        return (JsonDocument.Parse(File.ReadAllText(dir.File("s.json"))).RootElement.GetProperty("window"), (png.width, png.height));
    }

    /// <summary>
    /// Parses the file on each call, so it shows what the latest finished launch stored; call it
    /// after the game has exited.
    /// </summary>
    private static JsonElement Stored(TempFolder dir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.File("data"), "settings.json"))).RootElement.GetProperty("ints");

    [Fact]
    public void F11GoesFullscreenAndAltEnterBack_AndEachLaunchOpensTheWindowAsItWasLeft()
    {
        NeedDisplay();
        using var dir = new TempFolder();
        var (window, shot) = Launch(dir, "0.05 key F11 down\n0.1 key F11 up\n");
        Assert.True(window.GetProperty("fullscreen").GetBoolean());
        Assert.Equal((1920, 1080), shot);
        Assert.Equal(1, Stored(dir).GetProperty(WindowPlacement.FullscreenKey).GetInt32());
        // The stored width stays 1280 although the screen is 1920 wide: going fullscreen must not
        // overwrite the windowed size, which the third launch needs to come back to 1280 × 720.
        Assert.Equal(1280, Stored(dir).GetProperty(WindowPlacement.WidthKey).GetInt32());

        (window, shot) = Launch(dir, null);
        Assert.True(window.GetProperty("fullscreen").GetBoolean());
        Assert.Equal((1920, 1080), shot);

        (window, shot) = Launch(dir, "0.05 key LeftAlt down\n0.06 key Enter down\n0.1 key Enter up\n0.1 key LeftAlt up\n");
        Assert.False(window.GetProperty("fullscreen").GetBoolean());
        Assert.Equal((1280, 720), shot);
        Assert.Equal(0, Stored(dir).GetProperty(WindowPlacement.FullscreenKey).GetInt32());
    }

    [Fact]
    public void AWindowLeftOnAMonitorThatIsGoneOpensOnTheOneThatIsThere_WithItsSize()
    {
        NeedDisplay();
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(Path.Combine(dir.File("data"), "settings.json"),
            """{"format": 1, "ints": {"WindowX": 4200, "WindowY": 300, "WindowWidth": 1000, "WindowHeight": 600, "WindowFullscreen": 0}, "floats": {}}""");
        var (window, shot) = Launch(dir, null);
        Assert.Equal((1000, 600), shot);
        var windowed = window.GetProperty("windowed");
        // The stored x of 4200 lies beyond the 1920-pixel screen, so the window is centred: (1920
        // - 1000) / 2 = 460 and (1080 - 600) / 2 = 240.
        Assert.Equal((460, 240), (windowed.GetProperty("x").GetInt32(), windowed.GetProperty("y").GetInt32()));
        // The corrected place must also replace 4200 in the settings.
        Assert.Equal(460, Stored(dir).GetProperty(WindowPlacement.XKey).GetInt32());
    }

    [Fact]
    public void TheKeyBindingsDialogRebindsByClickAndKey_AndShowsTheSwap()
    {
        NeedDisplay();
        using var dir = new TempFolder();
        // Drive's first keyboard button, then S, which Reverse had.
        var args = new[] { "--scene", "key-bindings", "--frames", "30", "--fixed-dt", "0.02", "--data-dir", dir.File("data"), "--screenshot", dir.File("shot.png"), "--input-script", dir.File("script.txt") };
        // The click has to come before the key, since it chooses the button that takes the next
        // key. Thirty frames of 0.02 s give 0.6 s, which leaves time after the release at 0.35 for
        // the result to be drawn.
        File.WriteAllText(dir.File("script.txt"), "0.1 click 432 167\n0.3 key S down\n0.35 key S up\n");
        var (code, _, stderr) = GameProcess.Run(args);
        Assert.True(code == 0, stderr);
        var ints = Stored(dir);
        // Bindings are stored as the key's number. Drive takes S and Reverse receives W in
        // exchange, so neither action is left without a key.
        Assert.Equal((int)Runtime.Input.Key.S, ints.GetProperty("Bind.Drive.0").GetInt32());
        Assert.Equal((int)Runtime.Input.Key.W, ints.GetProperty("Bind.Reverse.0").GetInt32());
        // The slot that gave its key up is outlined in the accent colour.
        var (w, _, rgba) = PngReader.Read(File.ReadAllBytes(dir.File("shot.png")));
        var outlined = 0;
        // Seven rows by 140 columns are searched, so the outline may shift by a pixel or so
        // without failing the test.
        for (var y = 192; y <= 198; y++)
            for (var x = 360; x < 500; x++)
            {
                // Pixels are four bytes each, row after row: in a picture 1280 wide, x 360 and y
                // 192 start at (192 * 1280 + 360) * 4 = 984480.
                var o = (y * w + x) * 4;
                // Ranges stand in for an exact colour: red above 230, green from 111 to 159, blue
                // below 100.
                if (rgba[o] > 230 && rgba[o + 1] is > 110 and < 160 && rgba[o + 2] < 100) outlined++;
            }
        // One unbroken edge across the 140 columns is enough to pass 100, while a few stray pixels
        // are not.
        Assert.True(outlined > 100, $"{outlined} accent pixels along Reverse's first button");
    }

    // A number no X server holds: the test harnesses of this machine take theirs from 90 up.
    private static string NoServer() =>
        ":" + Enumerable.Range(400, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

    // Each of these took raylib's window setup down with SIGSEGV unless found first. "no-glx" is the
    // harness's X server without GLX; the OpenGL 3.0 cap is Mesa's own (the virtual screen draws with it).
    [Theory]
    [InlineData(null, null, "crater-run: cannot open a window: no display (DISPLAY is not set)")]
    [InlineData("unreachable", null, "crater-run: cannot open a window: cannot connect to the display {0}")]
    [InlineData("no-glx", null, "crater-run: cannot open a window: no OpenGL on the display {0} (its X server has no GLX)")]
    [InlineData("", "3.0", "crater-run: cannot open a window: no OpenGL 3.3 on the display {0} (the game needs an OpenGL 3.3 core context)")]
    public void WithoutAWindowTheGameSaysWhyInOneLineAndExitsWithCode4(string? display, string? glVersion, string reasonFormat)
    {
        // Turns the row's label into a display name, which attribute arguments could not hold
        // because it is known only at run time. The null row falls through the last arm and stays
        // null.
        display = display switch
        {
            "no-glx" => Environment.GetEnvironmentVariable("CRATER_NO_GL_DISPLAY"),
            "unreachable" => NoServer(),
            "" => Environment.GetEnvironmentVariable("DISPLAY"),
            _ => display,
        };
        // Only reasons with a placeholder need a display, so the null row skips this check.
        if (reasonFormat.Contains("{0}", StringComparison.Ordinal))
            Assert.False(string.IsNullOrEmpty(display), "run the tests through ./test.sh, which provides the displays");
        var reason = string.Format(System.Globalization.CultureInfo.InvariantCulture, reasonFormat, display);
        using var dir = new TempFolder();
        // WAYLAND_DISPLAY is null in every row, so the outcome depends on DISPLAY and the OpenGL
        // cap, not on the desktop running the tests.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["MESA_GL_VERSION_OVERRIDE"] = glVersion };
        var (code, stdout, stderr) = GameProcess.Run(env, "--frames", "5", "--data-dir", dir.File("data"));
        Assert.Equal(4, code);
        // Compares the whole of stderr, so any additional line fails as well.
        Assert.Equal(reason, stderr.Trim());
        Assert.Equal("", stdout);
        var log = File.ReadAllLines(Path.Combine(dir.File("data"), "crater-run.log"));
        // Matched by its ending, because a log line may have something in front of its level.
        Assert.Contains(log, l => l.EndsWith("error: " + reason, StringComparison.Ordinal));
    }
}
