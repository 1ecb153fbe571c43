namespace CraterRun.Runtime.Graphics;

/// <summary>An off-screen colour target of a fixed size that a camera can draw into.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }
    public string name = "RenderTexture";

    /// <summary>The target that reads and draws refer to; null is the screen.</summary>
    public static RenderTexture? active { get; set; }
}
