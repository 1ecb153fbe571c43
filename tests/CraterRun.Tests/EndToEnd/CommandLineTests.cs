/*
 * Runs the game with bad options, bad input scripts and unusable paths, and pins the exit code and
 * the exact message for each. Exit code 2 stands for a refusal before the first frame, 1 for an
 * output that failed at the end of a run. The theories take their cases from the tables above
 * them, and each test works in a temporary folder of its own. A last test runs a valid script to
 * show that its quit line ends the game.
 */
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

public sealed class CommandLineTests
{
    /// <summary>
    /// Arguments and the last line expected on stderr. A new option or bot name that changes the
    /// wording of a message has to be carried over here.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--frames", "0"], "crater-run: --frames takes a whole number above 0, not '0'" },
        { ["--frames"], "crater-run: --frames needs a value" },
        { ["--fixed-dt", "abc"], "crater-run: --fixed-dt takes a number of seconds in (0, 1], not 'abc'" },
        { ["--window", "12x"], "crater-run: --window takes WIDTHxHEIGHT between 320x240 and 7680x4320, not '12x'" },
        { ["--seed", "1.5"], "crater-run: --seed takes a whole number, not '1.5'" },
        { ["--bogus"], "crater-run: unknown option '--bogus'" },
        { ["--bot", "ace"], "crater-run: --bot takes one of throttle, random, dodger, not 'ace'" },
        { ["--scene", "nowhere"], "crater-run: unknown scene 'nowhere'" },
        { ["--headless", "--screenshot", "x.png"], "crater-run: --screenshot needs a window (drop --headless)" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsPrintUsageAndAReasonAndExit2(string[] args, string reason)
    {
        // The data folder is named but not created, so its absence afterwards shows that the
        // arguments were judged before anything was written.
        using var dir = new TempFolder();
        var (code, stdout, stderr) = GameProcess.Run([.. args, "--data-dir", dir.File("data")]);
        Assert.Equal(2, code);
        Assert.Contains("usage: crater-run", stderr);
        // The usage text comes first on stderr and the reason must be its last line.
        Assert.Equal(reason, stderr.TrimEnd().Split('\n')[^1]);
        Assert.Empty(stdout);
        Assert.False(Directory.Exists(dir.File("data")), "nothing may be created before the arguments are good");
    }

    /// <summary>
    /// Script text and the message it must produce. Line numbers count comments and blank lines, so
    /// the fourth line is blamed in the second row. The rows with '3' and 'A,B' matter because
    /// .NET's enum parsing accepts numbers and comma-separated names, so a parser that relies on it
    /// alone would let them through.
    /// </summary>
    public static TheoryData<string, string> BadScripts => new()
    {
        { "0 jump", "input script line 1: unknown verb 'jump'" },
        { "# comment\n\n0.5 key W down\n0.2 key W up", "input script line 4: time 0.2 is before the previous line's 0.5" },
        { "x key W down", "input script line 1: time 'x' is not a number" },
        { "0 key Banana down", "input script line 1: unknown key 'Banana'" },
        { "0 key W sideways", "input script line 1: expected down or up, not 'sideways'" },
        { "0 axis Vertical", "input script line 1: expected TIME axis NAME VALUE" },
        { "0 axis Vertical 2", "input script line 1: axis value 2 is outside [-1, 1]" },
        { "0 touch a 1 2 down", "input script line 1: touch id 'a' is not a whole number" },
        { "0 touch 1 1 2 hover", "input script line 1: expected down, move or up, not 'hover'" },
        { "0 click 10", "input script line 1: expected TIME click X Y" },
        { "0 quit now", "input script line 1: expected TIME quit" },
        { "0 focus away", "input script line 1: expected in or out, not 'away'" },
        { "-1 quit", "input script line 1: time -1 is negative" },
        { "0 key Z,GamepadDpadRight down", "input script line 1: unknown key 'Z,GamepadDpadRight'" },
        { "0 key A,B down", "input script line 1: unknown key 'A,B'" },
        { "0 key 3 down", "input script line 1: unknown key '3'" },
        { "0 key None down", "input script line 1: unknown key 'None'" },
        { "0 axis Sideways 1", "input script line 1: unknown axis 'Sideways'" },
        { "0 axis Horizontal,Vertical 1", "input script line 1: unknown axis 'Horizontal,Vertical'" },
    };

    /// <summary>
    /// Path options and environments the game cannot use: each is refused before the first frame
    /// with one line (D is a fresh folder holding the file "f", the folder "sub" and the FIFO
    /// "fifo" that nothing reads or writes; a trailing "…" means the system's own words follow),
    /// or, for an output the disk refuses at the end, logged after the progress is saved, with
    /// exit code 1. None of them may wait on the FIFO.
    /// </summary>
    public static TheoryData<string, string[], string, int, string> BadPaths => new()
    {
        { "empty data folder", ["--data-dir", ""], "", 2, "crater-run: --data-dir is empty" },
        { "empty input script", ["--input-script", ""], "", 2, "crater-run: --input-script is empty" },
        { "empty summary", ["--summary", ""], "", 2, "crater-run: --summary is empty" },
        { "empty screenshot", ["--screenshot", ""], "", 2, "crater-run: --screenshot is empty" },
        { "data folder is a file", ["--data-dir", "D/f"], "", 2, "crater-run: --data-dir D/f is a file, not a folder" },
        { "data folder under a file", ["--data-dir", "D/f/data"], "", 2, "crater-run: --data-dir D/f/data is under D/f, which is a file" },
        { "input script is a folder", ["--input-script", "D/sub"], "", 2, "crater-run: --input-script D/sub is a folder, not a file" },
        { "input script missing", ["--input-script", "D/none.txt"], "", 2, "crater-run: --input-script D/none.txt does not exist" },
        { "input script that never ends", ["--input-script", "/dev/zero"], "", 2, "crater-run: cannot read input script /dev/zero: not a regular file (a device)" },
        { "input script from a FIFO nothing writes", ["--input-script", "D/fifo"], "", 2, "crater-run: cannot read input script D/fifo: not a regular file (a pipe)" },
        { "sound into a FIFO nothing reads", ["--audio-out", "D/fifo"], "", 2, "crater-run: --audio-out D/fifo cannot be written: D/fifo is a pipe that nothing reads" },
        { "sound in an unwritable folder", ["--audio-out", "/proc/crater/a.wav"], "", 2, "crater-run: --audio-out /proc/crater/a.wav cannot be written: the folder /proc takes no new files" },
        { "sound on a full disk", ["--audio-out", "/dev/full"], "", 1, "error: crater-run: the sound file /dev/full is incomplete" },
        { "summary into a FIFO nothing reads", ["--summary", "D/fifo"], "", 1, "error: crater-run: cannot write the summary D/fifo: D/fifo is a pipe that nothing reads" },
        { "screenshot without an extension", ["--screenshot", "D/shot"], "", 2, "crater-run: --screenshot D/shot must end in .png" },
        { "screenshot named as another picture", ["--screenshot", "D/shot.jpg"], "", 2, "crater-run: --screenshot D/shot.jpg must end in .png" },
        { "screenshot on a full disk", ["--screenshot", "/dev/full"], "", 1, "error: WindowedHost: cannot write screenshot /dev/full: …" },
        { "screenshot into a FIFO nothing reads", ["--screenshot", "D/fifo"], "", 1, "error: WindowedHost: cannot write screenshot D/fifo: D/fifo is a pipe that nothing reads" },
        { "summary is a folder", ["--summary", "D/sub"], "", 2, "crater-run: --summary D/sub is a folder, not a file" },
        { "summary under a file", ["--summary", "D/f/s.json"], "", 2, "crater-run: --summary D/f/s.json is under D/f, which is a file" },
        { "summary in an unwritable folder", ["--summary", "/proc/crater/s.json"], "", 2, "crater-run: --summary /proc/crater/s.json cannot be written: the folder /proc takes no new files" },
        { "screenshot is a folder", ["--screenshot", "D/sub"], "", 2, "crater-run: --screenshot D/sub is a folder, not a file" },
        { "summary on a full disk", ["--summary", "/dev/full"], "", 1, "error: crater-run: cannot write the summary /dev/full: …" },
        { "home that cannot hold a folder", [], "HOME=/proc/nowhere", 2, "crater-run: cannot use data folder /proc/nowhere/.local/share/crater-run: …" },
        { "data home that cannot hold a folder", [], "XDG_DATA_HOME=/proc/nowhere", 2, "crater-run: cannot use data folder /proc/nowhere/crater-run: …" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void UnusablePathsAreAReasonAndAnExitCode_NeverACrash(string kind, string[] args, string environment, int code, string reason)
    {
        // The cases depend on FIFOs, /proc and /dev/full, which Linux provides.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Creates the file, folder and FIFO that the D/ paths of the table refer to.
        File.WriteAllText(dir.File("f"), "");
        Directory.CreateDirectory(dir.File("sub"));
        Fifo.Make(dir.File("fifo"));
        // Cuts off the D and keeps the slash, so D/f/data becomes the temporary folder's path
        // followed by /f/data.
        string Fill(string s) => s.StartsWith("D/", StringComparison.Ordinal) ? dir.Path + s[1..] : s;
        // The leading space limits the replacement to paths that start a word. A message that
        // names two paths gets both replaced.
        reason = reason.Replace(" D/", " " + dir.Path + "/", StringComparison.Ordinal);
        var env = new Dictionary<string, string?>();
        if (environment.Length > 0)
        {
            var (name, value) = (environment.Split('=')[0], environment.Split('=')[1]);
            env[name] = value;
            // The HOME row expects .local/share below HOME, which applies when XDG_DATA_HOME is
            // not set. A value inherited from the tester's own environment would decide the folder
            // instead.
            if (name == "HOME") env["XDG_DATA_HOME"] = null;
        }
        // A row that tests the data folder or the environment must not have it overridden by a
        // good --data-dir. The other rows get a fresh one, and the checks for exit code 1 at the
        // end look into it.
        var dataArgs = environment.Length > 0 || args.Contains("--data-dir") ? [] : new[] { "--data-dir", dir.File("data") };
        // --screenshot needs a window; its path is checked before the window opens.
        var modeArgs = args.Contains("--screenshot") ? ["--frames", "1"] : new[] { "--headless", "--frames", "5" };
        var (exit, _, stderr) = GameProcess.Run(env, [.. modeArgs, .. args.Select(Fill), .. dataArgs]);

        Assert.True(exit == code, $"{kind}: exit {exit}\n{stderr}");
        // .NET prints stack frames with this indent, so the text would betray an exception that
        // got out, even with the right exit code.
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("Unhandled", stderr);
        var lines = stderr.TrimEnd().Split('\n');
        // A refusal is one line with no usage text. A run that fails at the end may log other
        // lines before the reason, so there just the last one is compared.
        if (code == 2) Assert.Single(lines);
        // The ellipsis stands for words of the operating system, which may vary; the message is
        // compared up to that point.
        if (reason.EndsWith('…')) Assert.StartsWith(reason[..^1], lines[^1]);
        else Assert.Equal(reason, lines[^1]);
        // A failed output must not cost the player anything: progress is stored and the log is
        // closed properly before the process ends with 1.
        if (code == 1)
        {
            Assert.True(File.Exists(dir.File("data/settings.json")), "the progress is saved before the summary");
            Assert.EndsWith("Log closed.", File.ReadAllText(dir.File("data/crater-run.log")).TrimEnd());
        }
    }

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void BadScriptLineStopsBeforeTheFirstFrame(string script, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.txt"), script);
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--input-script", dir.File("input.txt"), "--summary", summary, "--data-dir", dir.File("data"));
        Assert.Equal(2, code);
        // The whole of stderr is compared, so a script error comes without the usage text that bad
        // arguments print.
        Assert.Equal(message, stderr.Trim());
        // The summary belongs to a finished run; its absence shows that the game stopped before
        // playing.
        Assert.False(File.Exists(summary));
    }

    [Fact]
    public void GoodScriptRunsAndItsQuitEndsTheGame()
    {
        using var dir = new TempFolder();
        // One line for several kinds of input, with a comment in front. No --frames is given, so
        // the quit line is what has to end the run.
        File.WriteAllText(dir.File("input.txt"), "# drive a little, then stop\n0 axis Vertical 1\n0.25 key Space down\n0.3 touch 2 100 200 down\n0.4 click 640 360\n0.5 quit\n");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--input-script", dir.File("input.txt"), "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal("quit", json.GetProperty("exit").GetString());
        // Half a second at 60 frames a second is 30 frames; two more are allowed for the quit to
        // take effect.
        Assert.InRange(json.GetProperty("frames").GetInt32(), 30, 32);
    }
}
