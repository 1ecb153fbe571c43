/*
 * Measures a folder of renders and a folder of exported sounds and writes one table row per
 * figure, with its goal beside it. Print first reads every render into a dictionary keyed by bare
 * file name and gives each a Loudness, then goes through blocks guarded by the files they need,
 * the music tracks last. Goals are only text: nothing here compares a value with its goal. Decimal
 * figures pass through F, so one that can't be measured shows as a dash instead of breaking the
 * row.
 */
using System.Globalization;
using System.Text.Json;

namespace CraterRun.AudioMeter;

/// <summary>
/// The mix's figures over a folder of renders (bench/audio/render.sh: the seeded drives, the death,
/// the menu, the motor and the music alone, each WAV with its summary) and a folder of the sounds
/// alone (the bench's --export-sounds: booms, rumbles, each track full and calm, and their tempos),
/// as rows of a markdown table: figure, goal, value. A row whose files are missing is left out.
/// </summary>
public static class MixReport
{
    /// <summary>
    /// The order matters: headings spell it out as "E / N / H", and Each joins the values in array
    /// order.
    /// </summary>
    private static readonly string[] Drives = ["easy", "normal", "hard"];
    private static readonly string[] WithBooms = ["easy", "normal", "hard", "death"];
    private static readonly string[] Others = ["death", "menu"];
    private static readonly string[] WithDucking = ["easy", "normal", "hard", "death", "menu"];

    public static void Print(string renders, string sounds, TextWriter output)
    {
        // Keys drop the extension, so "hard.wav" is found as "hard" below. A file that Wav.Read
        // rejects throws and ends the whole report.
        var wavs = Directory.GetFiles(renders, "*.wav").Order(StringComparer.Ordinal)
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), Wav.Read);
        var loudness = wavs.ToDictionary(p => p.Key, p => new Loudness(p.Value));
        bool Have(params string[] names) => names.All(wavs.ContainsKey);
        string Each(IEnumerable<string> names, Func<string, string> figure) => string.Join(" / ", names.Select(figure));
        // Keeps only booms whose full measuring window fits in the render, since a rise cut off by
        // the end would read wrong. A missing summary gives no booms, but the name must have a WAV
        // once a summary exists, because wavs[name] is looked up.
        Boom[] Booms(string name) => File.Exists(Path.Combine(renders, name + ".json"))
            ? Boom.FromSummary(Path.Combine(renders, name + ".json")).Where(b => b.arrival + BoomRise.Window <= wavs[name].seconds).ToArray()
            : [];
        void Row(string figure, string goal, string value) => output.WriteLine($"| {figure} | {goal} | {value} |");

        if (Have(Drives))
        {
            Row("integrated loudness of a drive (E / N / H)", "−16 ± 1 LUFS", Each(Drives, n => F(loudness[n].Integrated())));
            var others = string.Join(", ", Others.Where(wavs.ContainsKey).Select(n => $"{n} {F(loudness[n].Range())}"));
            Row("loudness range of a drive (E / N / H)", "≥ 4 LU", Each(Drives, n => F(loudness[n].Range())) + (others.Length > 0 ? $" ({others})" : ""));
            // The three drives are certain here, "death" only when rendered. Headings and values
            // are both built from this array, so they stay in step.
            var withBooms = WithBooms.Where(wavs.ContainsKey).ToArray();
            string Rise(string n, double near, double far)
            {
                // The count in brackets shows how many booms the median rests on.
                var (rise, count) = BoomRise.Median(loudness[n], Booms(n), near, far);
                return $"{F(rise)} ({count})";
            }
            Row($"mix rise after a boom within 25 m ({string.Join(" / ", withBooms)})", "≥ 6 LU", Each(withBooms, n => Rise(n, 0, 25)));
            Row("mix rise after a boom at 50–100 m (E / N / H)", "≥ 1.5 LU", Each(Drives, n => Rise(n, 50, 100)));
            Row($"two booms in a row with the same variant ({string.Join(" / ", withBooms)})", "0",
                $"{Each(withBooms, n => BoomRise.RepeatedVariants(Booms(n)).ToString(CultureInfo.InvariantCulture))} ({Each(withBooms, n => Booms(n).Length.ToString(CultureInfo.InvariantCulture))} booms)");
            Row("same variant and pitch within 1 % of one in the last minute", "0", Each(withBooms, n => BoomRise.EchoedBooms(Booms(n)).ToString(CultureInfo.InvariantCulture)));
        }
        if (wavs.Count > 0)
        {
            // MaxBy over key-value pairs throws on an empty set, hence the guard above.
            var worst = wavs.MaxBy(p => TruePeak.Db(p.Value));
            Row("true peak, any render", "≤ −1.0 dBTP", $"{F(TruePeak.Db(worst.Value), "0.00")} (worst: {worst.Key})");
        }
        var boomFiles = Directory.GetFiles(sounds, "boom-*.wav").Concat(Directory.GetFiles(sounds, "rumble-*.wav")).ToArray();
        if (boomFiles.Length > 0)
        {
            // Loudness before the filter minus loudness after it: −14 LUFS falling to −16 is a
            // loss of 2 LU. The row shows the smallest and largest loss.
            var losses = boomFiles.Select(f => Wav.Read(f)).Select(w => new Loudness(w).Integrated() - new Loudness(w.HighPassed(250)).Integrated()).ToArray();
            Row("boom loss through a 250 Hz high-pass", "≤ 2.5 LU", $"{F(losses.Min())}–{F(losses.Max())} ({boomFiles.Length} booms and rumbles)");
        }
        if (Have("motor", "music"))
        {
            // Motor minus music, so a negative value means the motor is the quieter: −20 against
            // −18 LUFS gives −2.
            Row("motor alone against the music as heard", "≤ 0 LU",
                $"{F(loudness["motor"].Integrated() - loudness["music"].Integrated())} ({F(loudness["motor"].Integrated())} vs {F(loudness["music"].Integrated())} LUFS)");
            // 45 and 200 Hz bound the periods searched. The voiced figure is a share from 0 to 1,
            // hence the factor of 100, and the time is NaN, shown as a dash, when no step was
            // found.
            var (cents, at, voiced, slips) = PitchTrack.LargestStep(PitchTrack.Hz(wavs["motor"], 45, 200));
            Row("largest motor pitch step between 10 ms windows", "≤ 60 cents", $"{F(cents, "0")} (at {F(at, "0.00")} s; {F(100 * voiced, "0")} % pitched, {slips} octave slips)");
        }
        // Ducking is read from the JSON summaries alone, so a render counts here even without its
        // WAV.
        var ducked = WithDucking.Where(n => File.Exists(Path.Combine(renders, n + ".json"))).ToArray();
        if (ducked.Length > 0)
            Row($"music ducked by more than 3 dB ({string.Join(" / ", ducked)})", "≤ 20 %", Each(ducked, n => DuckedPercent(Path.Combine(renders, n + ".json"))) + " %");

        // A track needs both its full and its calm file. The arrays full and calm are built from
        // this one, so one index means the same track in all three.
        var tracks = Tempos(Path.Combine(sounds, "music-tempos.txt"))
            .Where(t => File.Exists(TrackFile(sounds, t.name, "")) && File.Exists(TrackFile(sounds, t.name, "-calm"))).ToArray();
        // Everything below needs a track, so a row that doesn't must be written above this return.
        if (tracks.Length == 0) return;
        var full = tracks.Select(t => Wav.Read(TrackFile(sounds, t.name, ""))).ToArray();
        var calm = tracks.Select(t => Wav.Read(TrackFile(sounds, t.name, "-calm"))).ToArray();
        // Null when there is no "hard-music" render; the two rows below then leave out the part
        // after the semicolon.
        var inDrive = wavs.GetValueOrDefault("hard-music");
        Row("music L/R correlation (tracks alone; in the Hard drive)", "≤ 0.8",
            string.Join(" / ", full.Select(w => F(StereoImage.Correlation(w), "0.000"))) + (inDrive is null ? "" : "; " + F(StereoImage.Correlation(inDrive), "0.000")));
        Row("loudness lost folded to mono (tracks alone; in the drive)", "≤ 1 LU",
            string.Join(" / ", full.Select(w => F(StereoImage.MonoLoss(w), "0.00"))) + (inDrive is null ? "" : "; " + F(StereoImage.MonoLoss(inDrive), "0.00")));
        // The index picks the tempo, so a set passed in must be in the order of tracks.
        string Copies(Wav[] set) => string.Join(" / ", set.Select((w, i) => F(100 * BarSimilarity.Measure(w, tracks[i].bpm).copyShare)));
        Row("bar copies ≥ 0.99 (tracks alone, lift full; calm)", "≤ 8 %", $"{Copies(full)}; {Copies(calm)} %");
        // These are indented detail lines after the table, not rows of it.
        for (var i = 0; i < tracks.Length; i++)
            output.WriteLine($"  track {tracks[i].name}: {F(new Loudness(full[i]).Integrated())} LUFS, LRA {F(new Loudness(full[i]).Range())}; calm {F(new Loudness(calm[i]).Integrated())} LUFS");
    }

    private static string TrackFile(string sounds, string name, string suffix) => Path.Combine(sounds, $"music-{name}{suffix}.wav");

    /// <summary>The export's list of tracks, one "name bpm" a line (none when it is missing).</summary>
    private static (string name, double bpm)[] Tempos(string path) => !File.Exists(path) ? [] :
        File.ReadAllLines(path).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(p => p.Length == 2 && double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            .Select(p => (p[0], double.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();

    /// <summary>
    /// Seconds ducked as a percentage of seconds mixed: 12 of 80 gives "15.0". A summary without
    /// these figures, or with no mixed time, gives a dash, which also keeps the division from a
    /// zero divisor.
    /// </summary>
    private static string DuckedPercent(string summary)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        if (!doc.RootElement.TryGetProperty("audio", out var audio)
            || !audio.TryGetProperty("musicDuckedOver3dBSeconds", out var ducked)
            || !audio.TryGetProperty("mixedSeconds", out var mixed) || mixed.GetDouble() <= 0) return "–";
        return F(100 * ducked.GetDouble() / mixed.GetDouble());
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's locale.
    /// </summary>
    private static string F(double x, string format = "0.0") =>
        double.IsNaN(x) || double.IsInfinity(x) ? "–" : x.ToString(format, CultureInfo.InvariantCulture);
}
