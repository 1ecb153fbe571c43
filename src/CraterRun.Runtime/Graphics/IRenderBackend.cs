using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Draws one frame of an engine: the 3-D world, then everything in screen space.</summary>
public interface IRenderBackend : IDisposable
{
    void Render(Engine engine);

    /// <summary>What the last frame showed, rows from the top; null when nothing was drawn.</summary>
    Picture? CaptureScreen();

    /// <summary>Copies what <paramref name="target"/> holds into <paramref name="into"/> (same size), rows from the top.</summary>
    void ReadPixels(RenderTexture target, Picture into);

    /// <summary>The scene is gone: what was drawn for it alone (its render targets, its pictures' copies) can leave the GPU.</summary>
    void OnSceneUnloaded() { }
}
