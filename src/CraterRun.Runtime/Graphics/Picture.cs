namespace CraterRun.Runtime.Graphics;

/// <summary>
/// An 8-bit RGBA picture made by our own code, kept on the CPU, rows from the top; backends upload
/// it when first drawn and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture cannot have a negative size.");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>
    /// When set, the picture shows what this render target holds as drawn on the GPU (a showroom
    /// camera's view), with no read-back; <see cref="pixels"/> stay as they are.
    /// </summary>
    public RenderTexture? liveSource { get; private init; }

    /// <summary>A picture that draws a render target's current contents.</summary>
    public static Picture Of(RenderTexture target) => new(target.width, target.height) { liveSource = target };

    /// <summary>RGBA bytes, row after row from the top-left pixel.</summary>
    public byte[] pixels { get; }

    public int version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Offset(x, y);
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R8;
            pixels[i + 1] = c.G8;
            pixels[i + 2] = c.B8;
            pixels[i + 3] = c.A8;
        }
        MarkChanged();
    }

    /// <summary>Call after changing <see cref="pixels"/> so the drawn copy follows.</summary>
    public void MarkChanged() => version++;

    public byte[] EncodeToPNG() => PngEncoder.Encode(this);

    /// <summary>Fills every pixel from a function of its centre in [0, 1]² (y down).</summary>
    public static Picture Generate(int width, int height, Func<float, float, Color> shade)
    {
        var p = new Picture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                p.SetPixel(x, y, shade((x + 0.5f) / width, (y + 0.5f) / height));
        return p;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {width}×{height} picture.");
        return (y * width + x) * 4;
    }
}
