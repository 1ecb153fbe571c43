using CraterRun.Tests.Support;

namespace CraterRun.Tests.Audio;

/// <summary>The real program with raylib's audio device (or without one), in a child process under the display.</summary>
[Collection("Window")]
public sealed class AudioDeviceTests
{
    private static bool MachineHasSoundCard() =>
        File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);

    private static string[] AudioLines(TempFolder dir) =>
        File.ReadAllLines(Path.Combine(dir.File("data"), "crater-run.log")).Where(l => l.Contains("AudioSystem:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void AWindowedRunWithoutASoundDeviceSaysSoOnceAndRunsOn()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var (code, _, stderr) = GameProcess.Run("--frames", "30", "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var lines = AudioLines(dir);
        if (MachineHasSoundCard()) Assert.True(lines.Length <= 1, string.Join('\n', lines));
        else Assert.Equal("AudioSystem: no audio device, the game runs silent", Assert.Single(lines)[(lines[0].IndexOf(' ') + 1)..]);
    }

    [Fact]
    public void AHeadlessRunNeverTouchesTheDevice()
    {
        using var dir = new TempFolder();
        var (code, _, stderr) = GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        Assert.Empty(AudioLines(dir));
        Assert.DoesNotContain("AUDIO", stderr, StringComparison.Ordinal);
    }
}
