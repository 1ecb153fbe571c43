using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

public sealed class CommandLineTests
{
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--frames", "0"], "crater-run: --frames takes a whole number above 0, not '0'" },
        { ["--frames"], "crater-run: --frames needs a value" },
        { ["--fixed-dt", "abc"], "crater-run: --fixed-dt takes a number of seconds in (0, 1], not 'abc'" },
        { ["--window", "12x"], "crater-run: --window takes WIDTHxHEIGHT between 320x240 and 7680x4320, not '12x'" },
        { ["--seed", "1.5"], "crater-run: --seed takes a whole number, not '1.5'" },
        { ["--bogus"], "crater-run: unknown option '--bogus'" },
        { ["--scene", "nowhere"], "crater-run: unknown scene 'nowhere'" },
        { ["--headless", "--screenshot", "x.png"], "crater-run: --screenshot needs a window (drop --headless)" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsPrintUsageAndAReasonAndExit2(string[] args, string reason)
    {
        using var dir = new TempFolder();
        var (code, stdout, stderr) = GameProcess.Run([.. args, "--data-dir", dir.File("data")]);
        Assert.Equal(2, code);
        Assert.Contains("usage: crater-run", stderr);
        Assert.Equal(reason, stderr.TrimEnd().Split('\n')[^1]);
        Assert.Empty(stdout);
        Assert.False(Directory.Exists(dir.File("data")), "nothing may be created before the arguments are good");
    }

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
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void BadScriptLineStopsBeforeTheFirstFrame(string script, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.txt"), script);
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--input-script", dir.File("input.txt"), "--summary", summary, "--data-dir", dir.File("data"));
        Assert.Equal(2, code);
        Assert.Equal(message, stderr.Trim());
        Assert.False(File.Exists(summary));
    }

    [Fact]
    public void GoodScriptRunsAndItsQuitEndsTheGame()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.txt"), "# drive a little, then stop\n0 axis Vertical 1\n0.25 key Space down\n0.3 touch 2 100 200 down\n0.4 click 640 360\n0.5 quit\n");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--input-script", dir.File("input.txt"), "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal("quit", json.GetProperty("exit").GetString());
        Assert.InRange(json.GetProperty("frames").GetInt32(), 30, 32);
    }
}
