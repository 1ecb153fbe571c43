using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>One named value of a material; arrays are the material's own copies.</summary>
public sealed class ShaderProperty
{
    internal ShaderProperty(string name) => this.name = name;

    public string name { get; }
    public ShaderPropertyKind kind { get; internal set; }
    public int intValue { get; internal set; }
    public float floatValue { get; internal set; }
    public Color colorValue { get; internal set; }
    public float[] floatArray { get; internal set; } = [];
    public Color[] colorArray { get; internal set; } = [];
    /// <summary>The values of a point or vector array.</summary>
    public Vector4[] pointArray { get; internal set; } = [];
}
