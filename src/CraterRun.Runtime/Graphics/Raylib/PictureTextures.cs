using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>GPU copies of pictures, uploaded on first use and refreshed when a picture changes.</summary>
internal sealed class PictureTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D texture;
        public int version;
    }

    private readonly Dictionary<Picture, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Func<RenderTexture, Texture2D> renderTargets;

    public PictureTextures(Func<RenderTexture, Texture2D> renderTargets) => this.renderTargets = renderTargets;

    public Texture2D For(Picture picture)
    {
        if (picture.liveSource is { } target) return renderTargets(target);
        if (!uploaded.TryGetValue(picture, out var entry))
        {
            var blank = RL.GenImageColor(picture.width, picture.height, new Raylib_cs.Color(255, 255, 255, 0));
            // The stored version starts one behind the picture's, so a new entry fails the check
            // below and gets its pixels in the same call: version 7 is stored as 6, then uploaded
            // and set to 7.
            entry = new Entry { texture = RL.LoadTextureFromImage(blank), version = picture.version - 1 };
            RL.UnloadImage(blank);
            RL.SetTextureFilter(entry.texture, TextureFilter.Bilinear);
            // Stretched pictures (shades, ramps) must not blend their far edge into the near one.
            RL.SetTextureWrap(entry.texture, TextureWrap.Clamp);
            uploaded[picture] = entry;
        }
        if (entry.version != picture.version)
        {
            RL.UpdateTexture(entry.texture, picture.pixels);
            entry.version = picture.version;
        }
        return entry.texture;
    }

    /// <summary>Frees every copy; a picture drawn again is uploaded again from its pixels.</summary>
    public void Clear()
    {
        foreach (var e in uploaded.Values) RL.UnloadTexture(e.texture);
        uploaded.Clear();
    }

    public void Dispose() => Clear();
}
