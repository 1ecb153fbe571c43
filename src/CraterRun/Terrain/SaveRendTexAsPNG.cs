/*
 * Reads a render target back into a picture, encodes it as PNG and writes it under a path built
 * from the data folder and the name.
 */
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;

namespace CraterRun.Terrain;

/// <summary>Writes an off-screen render target as a PNG into the data folder's SavedImages folder.</summary>
public sealed class SaveRendTexAsPNG : Component
{
    public RenderTexture? rt;
    /// <summary>File name without extension; a plain name, no folders.</summary>
    public string name = "";

    public void SaveTexture()
    {
        if (rt is null)
        {
            Log.Error("SaveRendTexAsPNG/SaveTexture: no render texture set");
            return;
        }
        var bytes = toPicture(rt).EncodeToPNG();
        var path = SavedImages.PathFor(Application.dataPath, name, Engine.Current.Log);
        // With no usable path the save ends here, before anything is written; PathFor was handed
        // the log.
        if (path is null) return;
        // Covers the write alone: I/O and access failures are logged and dropped, while an
        // exception from the readback or encoding above reaches the caller.
        try
        {
            FileGateway.WriteAtomic(path, bytes, WriteOptions.NoDiskFlush);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveRendTexAsPNG/SaveTexture: cannot write {path}: {e.Message}");
        }
    }

    private static Picture toPicture(RenderTexture rTex)
    {
        // Takes the target's own size, so a 256 by 128 target gives a 256 by 128 image.
        var picture = new Picture(rTex.width, rTex.height);
        RenderTexture.active = rTex;
        RenderDevice.current.ReadPixels(rTex, picture);
        return picture;
    }
}
