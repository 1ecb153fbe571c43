using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// One size of a TrueType font rasterised and packed into its atlas image: the CPU half of
/// raylib's font loading, safe on any thread and without a window. The upload (GL) is the rest.
/// </summary>
internal sealed unsafe class PreparedFontAtlas
{
    // raylib's own padding for TrueType atlases.
    private const int Padding = 4;
    private readonly int size, count;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private PreparedFontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The atlas of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the font data cannot be read.</summary>
    public static PreparedFontAtlas? Rasterise(byte[] fontData, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, fontData.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // As raylib's loader leaves them: each glyph's image cut from the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        return new PreparedFontAtlas(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The packed atlas image's bytes (grey and alpha per pixel) until it is uploaded or released.</summary>
    public ReadOnlySpan<byte> pixels => glyphs is null ? default : new(atlas.Data, RL.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format));

    public int glyphCount => count;

    /// <summary>Uploads the atlas (main thread, window open); the font then owns the glyphs, as one raylib loaded.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        Forget();
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Release()
    {
        if (glyphs is null) return;
        RL.UnloadFontData(glyphs, count);
        RL.MemFree(recs);
        RL.UnloadImage(atlas);
        Forget();
    }

    private void Forget()
    {
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
