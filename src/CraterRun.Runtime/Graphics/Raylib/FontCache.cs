using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// The game's own sans-serif TrueType font (embedded in this assembly, so every build looks the
/// same), loaded once per pixel size so text stays crisp; the system's font only when the embedded
/// one cannot be read (logged), and raylib's built-in font when neither is there. The files are read
/// once per process, ahead of the window when a launch asks, so an atlas is built from memory; the
/// atlases a launch's first frame needs are rasterised on workers too, leaving only their upload.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints(latin: true);

    // Titles and headings (the large sizes) are plain English: their atlases skip the accented
    // letters, which at these sizes cost most of a first frame's font building.
    private static readonly int[] LargeCodepoints = BuildCodepoints(latin: false);
    private const int LargeSize = 40;
    private const int SmallestSize = 6;
    private const int LargestSize = 256;
    private const int Slots = 2 * (LargestSize + 1);

    // Plain arrays by size and weight, not dictionaries of raylib's structs: a launch's first
    // frame would wait for the JIT to compile those.
    private readonly Font[] bySize = new Font[Slots];
    private readonly bool[] loaded = new bool[Slots];
    private static readonly PreparedFontAtlas?[] Prepared = new PreparedFontAtlas?[Slots];
    // Asking fontconfig starts a process; a launch reads the fonts on a worker while the window opens.
    private static readonly Lazy<(FontFile? regular, FontFile? bold)> Files = new(static () => (Load(bold: false), Load(bold: true)));

    /// <summary>Why the game draws with another font than its own; null when it draws with its own.</summary>
    public static string? fallbackReason { get; private set; }

    /// <summary>Reads the fonts ahead of the first text (thread-safe; needs no window).</summary>
    public static void FindFontsAhead() => _ = Files.Value;

    /// <summary>
    /// Starts rasterising the atlases of <paramref name="sizes"/>, a task each, for <see cref="For"/>
    /// to upload when first asked (thread-safe; needs no window); the task ends when all are done.
    /// </summary>
    public static Task RasteriseAhead(TextSize[] sizes)
    {
        var work = new Task[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var size = sizes[i];
            work[i] = Task.Run(() => Prepare(size));
        }
        return Task.WhenAll(work);
    }

    private static void Prepare(TextSize size)
    {
        var slot = Slot(ClampSize(size.pixels), size.bold);
        if (Volatile.Read(ref Prepared[slot]) is not null || Rasterise(size.pixels, size.bold) is not { } atlas) return;
        if (Interlocked.CompareExchange(ref Prepared[slot], atlas, null) is not null) atlas.Release();
    }

    /// <summary>One size's atlas, rasterised on the calling thread; null when the font is raylib's own (no file to rasterise).</summary>
    public static PreparedFontAtlas? Rasterise(int pixelSize, bool bold)
    {
        var size = ClampSize(pixelSize);
        return FileFor(bold) is { type: ".ttf" or ".otf" } file ? PreparedFontAtlas.Rasterise(file.data, size, GlyphsFor(size)) : null;
    }

    private sealed record FontFile(string type, byte[] data);

    private static FontFile? Load(bool bold)
    {
        var name = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        if (Embedded(name) is { } own) return own;
        var system = Read(FindSystemFont(bold));
        fallbackReason = system is null
            ? $"Fonts: the game's {name} is missing and no system font was found; text uses raylib's built-in font"
            : $"Fonts: the game's {name} is missing; text uses the system's font";
        return system;
    }

    private static FontFile? Embedded(string name)
    {
        using var stream = typeof(FontCache).Assembly.GetManifestResourceStream("Fonts." + name);
        if (stream is null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return new FontFile(".ttf", data);
    }

    private static FontFile? Read(string? path)
    {
        if (path is null) return null;
        try
        {
            return new FontFile(Path.GetExtension(path).ToLowerInvariant(), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public Font For(float pixelSize, bool bold = false)
    {
        var size = ClampSize((int)MathF.Round(pixelSize));
        var slot = Slot(size, bold);
        if (loaded[slot]) return bySize[slot];
        var file = FileFor(bold);
        var glyphs = GlyphsFor(size);
        Font font;
        if (Interlocked.Exchange(ref Prepared[slot], null) is { } atlas) font = atlas.Upload();
        else font = file is null ? RL.GetFontDefault() : RL.LoadFontFromMemory(file.type, file.data, size, glyphs, glyphs.Length);
        if (font.Texture.Id == 0) font = RL.GetFontDefault();
        else RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        bySize[slot] = font;
        loaded[slot] = true;
        return font;
    }

    private static int ClampSize(int size) => System.Math.Clamp(size, SmallestSize, LargestSize);

    private static int Slot(int size, bool bold) => bold ? LargestSize + 1 + size : size;

    private static FontFile? FileFor(bool bold) => (bold ? Files.Value.bold : Files.Value.regular) ?? Files.Value.regular ?? Files.Value.bold;

    private static int[] GlyphsFor(int size) => size >= LargeSize ? LargeCodepoints : Codepoints;

    private static int[] BuildCodepoints(bool latin)
    {
        var list = new List<int>();
        // Latin-1 and Latin Extended-A cover the accented letters of European names.
        for (var c = 32; c <= (latin ? 0x17F : 0x7E); c++) list.Add(c);
        // The middle dot joins short phrases on buttons and hints at every size.
        if (!latin) list.Add(0x00B7);
        list.AddRange([0x2014, 0x2013, 0x2026, 0x20AC, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x2212, 0x2122]);
        return list.ToArray();
    }

    private static string? FindSystemFont(bool bold)
    {
        foreach (var candidate in Candidates(bold))
            if (candidate is not null && File.Exists(candidate)) return candidate;
        return null;
    }

    private static IEnumerable<string?> Candidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, bold ? "segoeuib.ttf" : "segoeui.ttf");
            yield return Path.Combine(fonts, bold ? "arialbd.ttf" : "arial.ttf");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return bold ? "/Library/Fonts/Arial Bold.ttf" : "/Library/Fonts/Arial.ttf";
            yield break;
        }
        yield return FontConfigMatch(bold ? "sans-serif:style=Bold" : "sans-serif");
        yield return bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < Slots; i++)
        {
            if (loaded[i] && bySize[i].Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(bySize[i]);
            loaded[i] = false;
            Interlocked.Exchange(ref Prepared[i], null)?.Release();
        }
    }
}
