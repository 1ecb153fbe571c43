using System.Diagnostics;
using CraterRun.Runtime.Audio;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Audio;

/// <summary>The real program with raylib's audio device (or without one), in a child process under the display.</summary>
[Collection("Window")]
public sealed class AudioDeviceTests
{
    /// <summary>
    /// Without the /proc file, as on a system without ALSA, the answer is false.
    /// </summary>
    private static bool MachineHasSoundCard() =>
        File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);

    private static string[] AudioLines(TempFolder dir) =>
        File.ReadAllLines(Path.Combine(dir.File("data"), "crater-run.log")).Where(l => l.Contains("AudioSystem:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void AWindowedRunWithoutASoundDeviceSaysSoOnceAndRunsOn()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var wav = dir.File("out.wav");
        var (code, _, stderr) = GameProcess.Run("--frames", "30", "--fixed-dt", "0.02", "--data-dir", dir.File("data"), "--audio-out", wav);
        Assert.True(code == 0, stderr);
        var lines = AudioLines(dir);
        // The slice drops everything up to the first space, the prefix the log puts before the
        // message. With a sound card the test allows one line or none, since the card may still
        // fail to open.
        if (MachineHasSoundCard()) Assert.True(lines.Length <= 1, string.Join('\n', lines));
        else Assert.Equal("AudioSystem: no audio device, the game runs silent", Assert.Single(lines)[(lines[0].IndexOf(' ') + 1)..]);
        // Without a device --audio-out still writes the frames' sound, from when the device was given up on.
        var kept = SoundMeter.ReadWav(wav).Length / 2;
        // Halving the interleaved samples gives stereo frames. The upper bound is the whole run:
        // 30 frames of 0.02 s are 0.6 s of sound.
        Assert.InRange(kept, 1, MachineHasSoundCard() ? int.MaxValue : 30 * AudioClip.SampleRate / 50);
    }

    [Fact]
    public void AHeadlessRunNeverTouchesTheDevice()
    {
        using var dir = new TempFolder();
        var (code, _, stderr) = GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        Assert.Empty(AudioLines(dir));
        // Raylib marks its audio messages with AUDIO, so their absence shows the device was not
        // even tried.
        Assert.DoesNotContain("AUDIO", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ThroughADeviceTheBoomIsHeardAtItsSideAndLevel()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        // ALSA's file plugin is the sound card: it records what the device is sent, as fast as it is made.
        var capture = dir.File("device.raw");
        File.WriteAllText(dir.File(".asoundrc"), $"pcm.!default {{\n  type file\n  slave.pcm \"null\"\n  file \"{capture}\"\n  format \"raw\"\n}}\n");
        var script = dir.File("keys.txt");
        File.WriteAllText(script, "0 key Alpha1 down\n0.5 key Alpha1 up\n");

        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--scene", "sound-check", "--frames", "40", "--input-script", script, "--data-dir", dir.File("data") })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = dir.Path;
        info.Environment["PULSE_SERVER"] = "unix:" + dir.File("no-pulse");
        using (var p = Process.Start(info)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the game did not finish");
            Assert.True(p.ExitCode == 0, await err);
        }
        Assert.Empty(AudioLines(dir));
        Assert.True(File.Exists(capture), "the device was never opened");

        // The boom sits 8 m right and 6 m ahead (10 m, full level within 4 m): the right ear gets
        // 0.4 of its peak and the left ear the constant-power share of a 0.8 pan.
        float left = 0f, right = 0f;
        using (var stream = File.OpenRead(capture))
        {
            var buffer = new byte[1 << 20];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var frames = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, read - read % 8));
                for (var i = 0; i + 1 < frames.Length; i += 2)
                {
                    left = MathF.Max(left, MathF.Abs(frames[i]));
                    right = MathF.Max(right, MathF.Abs(frames[i + 1]));
                }
            }
        }
        var peak = CraterRun.Content.Sounds.SoundBank.boom.WaitForSamples().Max(MathF.Abs);
        // The air's low-pass at 10 m takes a little off the crack's peak.
        Assert.InRange(right, 0.34f * peak, 0.42f * peak);
        var share = CraterRun.Runtime.Audio.Spatial.PanGains(0.8f).left;
        Assert.InRange(left / right, share - 0.02f, share + 0.02f);
    }
}
