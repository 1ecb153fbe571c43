/*
 * Runs the game as a separate process and judges the sound it writes. Capture plays the Drive
 * script with chosen music and effects levels and returns the samples with the run's summary. The
 * first test compares a full mix with one of music and one of effects, then repeats the full run
 * to show it is reproducible. The second checks the output itself: a file in a new folder, a pipe,
 * and a disk that fills up.
 */
using System.Buffers.Binary;
using System.Text.Json;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Audio;
using CraterRun.Tests.Support;
using Xunit.Abstractions;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game, headless, driving for 30 s under the rocks with the nitro, its mix written with --audio-out and measured.</summary>
public sealed class AudioCaptureTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each line is a time in seconds, an axis and its new value. Jump is raised for 2, 2.5 and 2
    /// seconds, and the test asks for more than one second of nitro.
    /// </summary>
    private const string Drive = """
        0 axis Vertical 1
        2 axis Horizontal 0.3
        4 axis Horizontal 0
        6 axis Jump 1
        8 axis Jump 0
        12 axis Horizontal -0.4
        14 axis Horizontal 0
        16 axis Jump 1
        18.5 axis Jump 0
        24 axis Jump 1
        26 axis Jump 0
        """;

    /// <summary>Runs the drive with the given group levels (decibels; null leaves the default) and returns the mix and the summary.</summary>
    private static (float[] mix, JsonElement summary) Capture(TempFolder dir, string name, float? musicDb = null, float? sfxDb = null)
    {
        // A data folder for each capture keeps settings and progress of one run out of the next.
        var data = dir.File(name);
        Directory.CreateDirectory(data);
        var store = new SettingsStore(data, new LogSink { echoToStderr = false });
        if (musicDb is { } m) store.SetFloat("MusicVolume", m);
        if (sfxDb is { } s) store.SetFloat("SFXVolume", s);
        store.FlushIfChanged();
        // The settings file must exist exactly when a level was given. Otherwise a lost level
        // would pass unnoticed as the default mix.
        Assert.Equal(musicDb is null && sfxDb is null, !File.Exists(store.FilePath));
        File.WriteAllText(dir.File("drive.txt"), Drive);
        var wav = dir.File(name + ".wav");
        var summary = dir.File(name + ".json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "1", "--seed", "5", "--frames", "1800",
            "--input-script", dir.File("drive.txt"), "--summary", summary, "--data-dir", data, "--audio-out", wav);
        Assert.True(code == 0, stderr);
        return (SoundMeter.ReadWav(wav), JsonDocument.Parse(File.ReadAllText(summary)).RootElement);
    }

    [Fact]
    public void AThirtySecondRunIsMixedToItsLoudnessUnderTheCeilingWithTheMusicBelowTheBlasts()
    {
        using var dir = new TempFolder();
        var (mix, summary) = Capture(dir, "full");
        // 1800 frames at 60 a second are 30 s, in two interleaved channels at 44100 Hz: 2,646,000
        // samples.
        Assert.Equal(30 * 44100 * 2, mix.Length);
        var hazards = summary.GetProperty("hazards");
        Assert.True(hazards.GetProperty("impacts").GetInt32() >= 5, "too few impacts to judge the mix");
        Assert.True(summary.GetProperty("run").GetProperty("progress").GetProperty("secondsOfNitro").GetSingle() > 1f);

        // -80 dB scales a group to a ten-thousandth of its amplitude, which leaves the other group
        // practically alone in the mix.
        var (music, _) = Capture(dir, "music", sfxDb: -80f);
        var (effects, _) = Capture(dir, "effects", musicDb: -80f);

        var loudness = SoundMeter.IntegratedLoudness(mix);
        var truePeak = SoundMeter.TruePeakDb(mix);
        var musicLoudness = SoundMeter.IntegratedLoudness(music);
        var loudestEffects = SoundMeter.MaxShortTermLoudness(effects);
        output.WriteLine($"integrated {loudness:0.0} LUFS, true peak {truePeak:0.00} dBTP, music {musicLoudness:0.0} LUFS, loudest 3 s of effects {loudestEffects:0.0} LUFS");

        Assert.InRange(loudness, -18.0, -14.0);
        Assert.True(truePeak <= -1.0, $"true peak {truePeak:0.00} dBTP");
        // Sets the loudest three seconds of effects against the music's loudness over the whole
        // run: -16 against -22 LUFS gives 6 and passes.
        Assert.InRange(loudestEffects - musicLoudness, 4.0, 8.0);

        // The same seed and script make the same sound, sample for sample.
        var (again, _) = Capture(dir, "again");
        Assert.Equal(mix, again);
    }

    [Fact]
    public async Task AMissingFolderIsMade_APipeGetsTheSameSoundStreamed_AFullDiskEndsTheFileButNotThePlay()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        (int code, string stderr) Play(string name, string audio)
        {
            var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "run-wreck", "--frames", "400", "--seed", "5",
                "--data-dir", dir.File("data-" + name), "--audio-out", audio);
            return (code, stderr);
        }

        var file = Play("file", dir.File("missing/folder/out.wav"));
        Assert.True(file.code == 0, file.stderr);
        var written = File.ReadAllBytes(dir.File("missing/folder/out.wav"));
        // The WAV header takes 44 bytes, and its last four, from offset 40, give the length of the
        // sound that follows.
        Assert.Equal((uint)(written.Length - 44), BinaryPrimitives.ReadUInt32LittleEndian(written.AsSpan(40)));

        Fifo.Make(dir.File("pipe"));
        // The reader has to be waiting before the game starts, because the game refuses a pipe
        // that nothing reads. It also drains the pipe while Play blocks this thread.
        var reading = Fifo.ReadAllAsync(dir.File("pipe"));
        var piped = Play("pipe", dir.File("pipe"));
        Assert.True(piped.code == 0, piped.stderr);
        var streamed = await reading.WaitAsync(TimeSpan.FromSeconds(60));
        // A pipe cannot be rewound to fill in the length afterwards, so the header carries the
        // largest value. The samples after it must still equal the file's.
        Assert.Equal(uint.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(streamed.AsSpan(40)));
        Assert.Equal(written.AsSpan(44).ToArray(), streamed.AsSpan(44).ToArray());

        // 400 frames make 588,000 samples, more than 262,144 bytes can hold even at one byte each.
        // Where no small disk can be mounted, the test ends here.
        using var disk = SmallDisk.TryMount(kibibytes: 256);
        if (disk is null) return;
        var full = Play("full", disk.File("out.wav"));
        Assert.True(full.code == 1, full.stderr);
        // The failure is to be logged once, not again for each later block of sound.
        Assert.Single(full.stderr.Split('\n'), l => l.StartsWith("error: AudioSystem: cannot write the sound to", StringComparison.Ordinal));
        Assert.Contains($"the sound file {disk.File("out.wav")} is incomplete", full.stderr);
        Assert.Contains("\"lifetimeDistance\"", File.ReadAllText(Path.Combine(dir.File("data-full"), "settings.json")));
    }
}
