using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// A shader with values set by property name. Backends push the properties when
/// <see cref="version"/> changes; a property the shader does not declare is kept but unused.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, ShaderProperty> values = new(StringComparer.Ordinal);
    private readonly List<ShaderProperty> ordered = new();

    public Material(Shader shader) => this.shader = shader;

    public Shader shader { get; }
    public string name = "Material";
    public int version { get; private set; }

    /// <summary>Properties in the order they were first set.</summary>
    public IReadOnlyList<ShaderProperty> properties => ordered;

    /// <summary>The main colour ("color").</summary>
    public Color color
    {
        get => GetColor("color");
        set => SetColor("color", value);
    }

    public bool HasProperty(string name) => values.ContainsKey(name);

    public void SetInt(string name, int value) => Set(name, ShaderPropertyKind.Int).intValue = value;
    public void SetFloat(string name, float value) => Set(name, ShaderPropertyKind.Float).floatValue = value;
    public void SetColor(string name, Color value) => Set(name, ShaderPropertyKind.Color).colorValue = value;
    public void SetFloatArray(string name, ReadOnlySpan<float> value)
    {
        var p = Set(name, ShaderPropertyKind.FloatArray);
        p.floatArray = Copy(value, p.floatArray);
    }

    public void SetColorArray(string name, ReadOnlySpan<Color> value)
    {
        var p = Set(name, ShaderPropertyKind.ColorArray);
        p.colorArray = Copy(value, p.colorArray);
    }

    /// <summary>Plain four-float values, handed to the shader as they are (vec4 array).</summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> value)
    {
        var p = Set(name, ShaderPropertyKind.VectorArray);
        p.pointArray = Copy(value, p.pointArray);
    }

    /// <summary>
    /// World points, each with a value in w (a radius, say). The backend hands them to the shader in
    /// the space of its fragment positions, so a shader can measure distances to them directly.
    /// </summary>
    public void SetPointArray(string name, ReadOnlySpan<Vector4> value)
    {
        var p = Set(name, ShaderPropertyKind.PointArray);
        p.pointArray = Copy(value, p.pointArray);
    }

    public int GetInt(string name) => Find(name)?.intValue ?? 0;
    public float GetFloat(string name) => Find(name)?.floatValue ?? 0f;
    public Color GetColor(string name) => Find(name)?.colorValue ?? Color.White;
    public float[] GetFloatArray(string name) => Find(name)?.floatArray ?? [];
    public Color[] GetColorArray(string name) => Find(name)?.colorArray ?? [];
    public Vector4[] GetPointArray(string name) => Find(name)?.pointArray ?? [];
    public Vector4[] GetVectorArray(string name) => Find(name)?.pointArray ?? [];

    /// <summary>Our own copy of <paramref name="value"/>, reusing the last one when the length is the same (values set every frame allocate nothing).</summary>
    private static T[] Copy<T>(ReadOnlySpan<T> value, T[] last)
    {
        if (last.Length != value.Length) return value.ToArray();
        value.CopyTo(last);
        return last;
    }

    private ShaderProperty? Find(string name) => values.GetValueOrDefault(name);

    private ShaderProperty Set(string name, ShaderPropertyKind kind)
    {
        if (!values.TryGetValue(name, out var p))
        {
            p = new ShaderProperty(name);
            values.Add(name, p);
            ordered.Add(p);
        }
        p.kind = kind;
        version++;
        return p;
    }
}
