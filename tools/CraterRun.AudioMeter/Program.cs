/*
 * Prints the measurements of one WAV file, or passes two folders to MixReport when the first
 * argument is --report. For a single file the options are parsed first, then the file is read and
 * cut to the stretch asked for, and every figure comes from that cut. Loudness, peak, stereo and
 * octave figures are always printed; the others need their option. The exit code is 0 on success,
 * 1 when a file can't be read and 2 for wrong usage such as an unknown option.
 */
using System.Globalization;
using CraterRun.AudioMeter;

// Measures a WAV file the way the mix is judged: loudness, range, true peak, octave bands, stereo
// image, and with --bpm the bars that repeat, with --booms SUMMARY the booms' lift of the mix,
// with --pitch LOW HIGH the largest pitch step of a periodic sound (a motor) between 10 ms windows.
// --report RENDERS SOUNDS prints the mix's figures over bench/audio/render.sh's folder as a table.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The interpolated strings below format with the current culture, so this keeps a decimal point on
// a machine whose locale writes a comma.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// Both cases print the usage, but only asking for help counts as success.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: audio-meter FILE.wav [--bpm N] [--booms SUMMARY.json] [--highpass HZ] [--pitch LOW HIGH] [--from S] [--seconds S]");
    Console.WriteLine("       audio-meter --report RENDERS_DIR SOUNDS_DIR");
    return args.Length == 0 ? 2 : 0;
}
if (args[0] == "--report")
{
    if (args.Length != 3 || !Directory.Exists(args[1]) || !Directory.Exists(args[2]))
    {
        Console.Error.WriteLine("audio-meter: --report needs a folder of renders and a folder of exported sounds");
        return 2;
    }
    try
    {
        // Rows go straight to standard output, so those already written stay there when a later
        // file fails.
        MixReport.Print(args[1], args[2], Console.Out);
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
    {
        Console.Error.WriteLine("audio-meter: " + e.Message);
        return 1;
    }
    return 0;
}
// Null means the option was not given, which is what the blocks below test.
double? bpm = null, highPass = null, from = null, length = null, pitchLow = null, pitchHigh = null;
string? booms = null;
for (var i = 1; i < args.Length; i++)
{
    // Moves i on to the value, so the loop's own step then lands on the next option: with "x.wav
    // --bpm 120 --from 5", --bpm at 1 takes index 2 and the loop goes on at 3.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--bpm": bpm = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--booms": booms = Next(); break;
        case "--highpass": highPass = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--pitch":
            // Two values in a fixed order, low then high, each call taking the next argument.
            pitchLow = double.Parse(Next(), CultureInfo.InvariantCulture);
            pitchHigh = double.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        case "--from": from = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seconds": length = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"audio-meter: unknown option {args[i]}");
            return 2;
    }
}

Wav wav;
try
{
    wav = Wav.Read(args[0]);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("audio-meter: " + e.Message);
    return 1;
}
// Slice cuts the length to what is left, so the whole duration serves as "to the end": --from 50
// on a 60 s file gives 10 s.
if (from is not null || length is not null) wav = wav.Slice(from ?? 0, length ?? wav.seconds);

var loudness = new Loudness(wav);
// Kept because the high-pass line below measures its loss against it.
var integrated = loudness.Integrated();
Console.WriteLine($"file              {Path.GetFileName(args[0])} ({wav.seconds:0.0} s)");
Console.WriteLine($"integrated        {integrated:0.0} LUFS");
Console.WriteLine($"loudness range    {loudness.Range():0.0} LU");
Console.WriteLine($"max short-term    {loudness.MaxShortTerm():0.0} LUFS");
Console.WriteLine($"true peak         {TruePeak.Db(wav):0.00} dBTP");
Console.WriteLine($"L/R correlation   {StereoImage.Correlation(wav):0.000}");
Console.WriteLine($"mono fold-down    {StereoImage.MonoLoss(wav):0.00} LU lost");
// Shares add up to 1, or are all 0 for silence. The decibels are relative to the strongest band,
// which reads 0; a band with a quarter of its energy reads −6, and an empty one gets −99 because
// zero has no logarithm.
var shares = Spectrum.OctaveShares(wav);
var strongest = shares.Max();
Console.WriteLine("octave bands      " + string.Join("  ", Spectrum.OctaveCentres.Select((c, b) =>
    $"{(c >= 1000 ? c / 1000 + "k" : c.ToString(CultureInfo.InvariantCulture))}:{100 * shares[b]:0}%/{(shares[b] > 0 ? 10 * Math.Log10(shares[b] / strongest) : -99):0}dB")));
if (highPass is { } hz)
    Console.WriteLine($"through {hz:0} Hz HP  {new Loudness(wav.HighPassed(hz)).Integrated():0.0} LUFS ({integrated - new Loudness(wav.HighPassed(hz)).Integrated():0.0} LU lost)");
if (bpm is { } tempo)
{
    var (share, bars) = BarSimilarity.Measure(wav, tempo);
    Console.WriteLine($"bar copies        {100 * share:0.0} % of {bars} bars (similarity >= {BarSimilarity.CopyThreshold})");
}
if (pitchLow is { } low && pitchHigh is { } high)
{
    var (cents, at, voiced, slips) = PitchTrack.LargestStep(PitchTrack.Hz(wav, low, high));
    Console.WriteLine($"pitch step        {cents:0} cents largest between 10 ms windows (at {at:0.00} s; {100 * voiced:0} % of windows pitched, {slips} octave slips left out)");
}
if (booms is not null)
{
    // Leaves out booms whose measuring window would run past the end of the audio.
    var list = Boom.FromSummary(booms).Where(b => b.arrival + BoomRise.Window <= wav.seconds).ToArray();
    Console.WriteLine($"booms             {list.Length}, same variant twice in a row {BoomRise.RepeatedVariants(list)}, echo of an earlier one (variant, pitch within 1 %) {BoomRise.EchoedBooms(list)}");
    // The bands meet at their edges. 0–25 and 50–100 m are also the ones MixReport prints, so the
    // two outputs can be compared.
    foreach (var (near, far) in new[] { (0.0, 25.0), (25.0, 50.0), (50.0, 100.0), (100.0, 150.0), (150.0, 1000.0) })
    {
        var (rise, count) = BoomRise.Median(loudness, list, near, far);
        Console.WriteLine($"  rise {near,3:0}-{far,4:0} m  {rise:0.0} LU median of {count}");
    }
}
return 0;
