using System.Diagnostics;
using System.Text.Json;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game under broken streams, a broken log, a read-only disk and a hand-damaged store.</summary>
public sealed class HostileEnvironmentTests
{
    /// <summary>Runs the game through sh so that its streams can be redirected as a shell would.</summary>
    private static (int code, string stderr) RunInShell(string redirect, params string[] args)
    {
        var info = new ProcessStartInfo("sh");
        info.ArgumentList.Add("-c");
        // exec replaces the shell with the game, so the exit code is the game's own. The redirect
        // is applied inside the shell, on top of the pipes set up by Finish.
        info.ArgumentList.Add($"exec \"$@\" {redirect}");
        // The first argument after the script becomes $0, so this "sh" only fills that place;
        // without it "$@" would lose the dotnet path.
        info.ArgumentList.Add("sh");
        info.ArgumentList.Add(Dotnet);
        info.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Finish(info);
    }

    /// <summary>
    /// An empty variable counts as unset and falls back to the dotnet found on the PATH.
    /// </summary>
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static (int code, string stderr) Finish(ProcessStartInfo info)
    {
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        // Both streams are drained while the process runs. If either were left unread, a full pipe
        // could block the child and the wait below would run into its two-minute limit.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>Runs <paramref name="then"/> in a private mount namespace where <paramref name="folder"/> is read-only.</summary>
    private static (int code, string stderr) ReadOnlyMount(string folder, params string[] then)
    {
        var info = new ProcessStartInfo("unshare");
        // Here $0 is the folder and "$@" the command to run. The folder is first bound onto itself
        // to make it a mount point, which can then be remounted read-only without touching the
        // rest of the disk. The steps are joined by &&, so if one fails the command is not run and
        // the exit code is not 0.
        foreach (var a in new[] { "-m", "sh", "-c", "mount --bind \"$0\" \"$0\" && mount -o remount,ro,bind \"$0\" \"$0\" && exec \"$@\"", folder })
            info.ArgumentList.Add(a);
        foreach (var a in then) info.ArgumentList.Add(a);
        return Finish(info);
    }

    [Theory]
    [InlineData("closed stderr", "2>&-", false)]
    [InlineData("stderr on a full disk", "2>/dev/full", false)]
    [InlineData("help into a full disk", ">/dev/full", true)]
    [InlineData("help into a closed stdout", ">&-", true)]
    public void ABrokenConsoleNeverStopsTheGame(string kind, string redirect, bool help)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // A dropped key is an error line, so the console is written to even though the launch is otherwise quiet.
        File.WriteAllText(dir.File("settings.json"), """{"format": 1, "ints": {"Currency": "3"}}""");
        var (code, _) = help
            ? RunInShell(redirect, "--help")
            : RunInShell(redirect, "--headless", "--frames", "30", "--data-dir", dir.Path);
        Assert.True(code == 0, $"{kind}: exit {code}");
        if (!help) Assert.Contains("stderr cannot be written", File.ReadAllText(dir.File("crater-run.log")));
    }

    [Fact]
    public void ALogTheDiskRefusesIsSaidOnceOnStderr_AndTheGamePlaysOn()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // A launch starts its log aside and renames it into place: a folder at that name refuses it.
        Directory.CreateDirectory(dir.File("crater-run.log.tmp"));
        var (code, _, stderr) = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        Assert.Single(stderr.Split('\n'), l => l.Contains("cannot start a new log", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void ADataFolderOnAReadOnlyFileSystemPlaysWithoutSaving()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"format": 1, "ints": {"Currency": 7}, "floats": {"easyDistance": 12.5}}""");
        var summary = dir.File("s.json");
        // A private mount namespace: the read-only mount is seen by that one child only.
        if (ReadOnlyMount(data, "sh", "-c", "! touch \"$0/x\" 2>/dev/null", data).code != 0) return; // no mount namespaces here
        var before = File.ReadAllText(Path.Combine(data, "settings.json"));

        var (code, stderr) = ReadOnlyMount(data, Dotnet, GameProcess.GameDll, "--headless", "--scene", "1", "--frames", "30", "--data-dir", data, "--summary", summary);

        // The lock cannot be made there: the game says so, plays without trying to save, and says what was not saved.
        Assert.True(code == 1, stderr);
        Assert.DoesNotContain("another copy", stderr);
        Assert.Contains("cannot take the lock", stderr);
        Assert.Contains("playing without saving", stderr);
        Assert.Contains("quitting with unsaved progress", stderr);
        var progress = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("run").GetProperty("progress");
        Assert.Equal(7, progress.GetProperty("currency").GetInt32());
        Assert.Equal(before, File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void StoredNonFiniteAndOutOfRangeFloatsAreDroppedAndTheSummaryIsWritten()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // Four values cannot be held as a finite float: two are strings naming non-finite numbers,
        // 3.5e38 is above the float maximum of about 3.4e38, and 1e400 is beyond even a double.
        // easyDistance is valid and must survive beside them.
        File.WriteAllText(Path.Combine(data, "settings.json"), """
            {"format": 1, "ints": {"Currency": 7},
             "floats": {"lifetimeDistance": "NaN", "EasyHigh Score": "Infinity", "hardDistance": 3.5e38, "normalDistance": 1e400, "easyDistance": 12.5}}
            """);
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "1", "--frames", "10", "--data-dir", data, "--summary", summary);

        Assert.True(code == 0, stderr);
        foreach (var key in new[] { "lifetimeDistance", "EasyHigh Score", "hardDistance", "normalDistance" })
            Assert.Contains($"dropped floats.{key}", stderr);
        var progress = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("run").GetProperty("progress");
        // A dropped value reads as 0 and not as NaN or infinity, which plain JSON numbers cannot
        // express.
        Assert.Equal(0, progress.GetProperty("lifetimeDistance").GetDouble());
        Assert.Equal(0, progress.GetProperty("easyHighScore").GetDouble());
        Assert.Equal(0, progress.GetProperty("hardDistance").GetDouble());
        Assert.Equal(12.5, progress.GetProperty("easyDistance").GetDouble());
        Assert.Equal(7, progress.GetProperty("currency").GetInt32());
    }
}
