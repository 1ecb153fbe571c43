using CraterRun.Runtime.Core;
using CraterRun.Terrain;

namespace CraterRun.Content.Dev;

/// <summary>Saves its snapshot tool's picture once, on the third frame, after the target has been drawn.</summary>
public sealed class SaveOnFrame : Component
{
    public SaveRendTexAsPNG? tool;
    private int frames;

    protected override void OnUpdate()
    {
        if (++frames == 3) tool?.SaveTexture();
    }
}
