using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Sunlight travelling along its object's forward; the first enabled one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Light that reaches every surface, facing the sun or not.</summary>
    public Color ambientColor = new(0.32f, 0.35f, 0.42f);
}
