using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Draws one frame of an engine: the 3-D world, then everything in screen space.</summary>
public interface IRenderBackend : IDisposable
{
    void Render(Engine engine);

    /// <summary>Writes what the last frame showed as a PNG; false when nothing was drawn.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Copies what <paramref name="target"/> holds into <paramref name="into"/> (same size), rows from the top.</summary>
    void ReadPixels(RenderTexture target, Picture into);
}
