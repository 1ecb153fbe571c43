using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;

namespace CraterRun.Bench;

/// <summary>
/// Writes the game's sounds alone as WAV files for measuring and listening
/// (<c>--export-sounds DIR</c>): every near boom and far rumble as made, and each music track
/// alone, with its lift full and calm, and the tracks' tempos (music-tempos.txt, "name bpm" a line)
/// for measuring their bars.
/// </summary>
internal static class SoundExport
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var clip in SoundBank.all) clip.WaitForSamples();
        foreach (var clip in SoundBank.booms.Concat(SoundBank.rumbles))
            Write(Path.Combine(folder, clip.name.Replace(' ', '-').ToLowerInvariant() + ".wav"), clip.samples!);
        var tempos = new List<string>();
        foreach (var design in MusicTracks.All)
        {
            var name = design.name.Replace("Music: ", "").Replace(' ', '-').ToLowerInvariant();
            tempos.Add(FormattableString.Invariant($"{name} {design.bpm}"));
            WriteStereo(Path.Combine(folder, "music-" + name + ".wav"), MusicTrack.Render(design));
            WriteStereo(Path.Combine(folder, "music-" + name + "-calm.wav"), MusicTrack.Render(design, liftLevel: 0.3f));
            Console.WriteLine($"{design.name}: at most {PeakNoteBytes(design) / 1048576.0:0.0} MiB of rendered notes held, {ClipStream.Floats * 4 * ClipStream.AheadFrames / 1048576.0:0.0} MiB of ring");
        }
        File.WriteAllLines(Path.Combine(folder, "music-tempos.txt"), tempos);
        return 0;
    }

    /// <summary>The most the renderer holds in rendered notes over the whole track.</summary>
    private static long PeakNoteBytes(TrackDesign design)
    {
        var renderer = new MusicRenderer(MusicTrack.Compose(design));
        var block = new float[ClipStream.Floats * 2048];
        long peak = 0;
        while (renderer.Render(block) > 0) peak = System.Math.Max(peak, renderer.noteBytes);
        return peak;
    }

    private static void WriteStereo(string path, float[] stereo)
    {
        using var writer = WavFileWriter.Open(path);
        writer.Write(stereo);
        Console.WriteLine(path);
    }

    private static void Write(string path, float[] mono)
    {
        using var writer = WavFileWriter.Open(path);
        var stereo = new float[2 * mono.Length];
        for (var i = 0; i < mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        writer.Write(stereo);
        Console.WriteLine(path);
    }
}
