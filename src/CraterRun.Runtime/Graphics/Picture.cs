namespace CraterRun.Runtime.Graphics;

/// <summary>An 8-bit RGBA picture in memory, rows from the top.</summary>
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

    /// <summary>RGBA bytes, row after row from the top-left pixel.</summary>
    public byte[] pixels { get; }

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
    }

    public byte[] EncodeToPNG() => PngEncoder.Encode(this);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {width}×{height} picture.");
        return (y * width + x) * 4;
    }
}
