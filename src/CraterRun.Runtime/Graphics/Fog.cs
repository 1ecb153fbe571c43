using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Distance fog: surfaces fade linearly into <see cref="color"/> between the two distances from the camera.</summary>
public sealed class Fog : Component
{
    public Color color = Color.FromHex(0xBFD9EE);
    public float startDistance = 150f;
    public float endDistance = 900f;
}
