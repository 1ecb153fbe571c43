/*
 * Pushes a material's property values into the uniforms of a shader program that several materials
 * may share. Uniform values live in the program, so the program records which RaylibMaterial wrote
 * last and at which version, and Apply sends values only when that record does not match. Apply
 * has to run before the material's draw, since another material on the same program may have
 * overwritten the values. Dispose frees the material but leaves the program to its owner.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>A material on its shader's shared program: its property values are pushed when the program last held another's.</summary>
internal sealed class RaylibMaterial : IDisposable
{
    /// <summary>
    /// Holds 64 four-float vectors and is reused by the colour, point and vector uploads, which
    /// send at most their first 64 elements. Float arrays bypass it and go out at their full
    /// length.
    /// </summary>
    private readonly float[] scratch = new float[4 * 64];

    public RaylibMaterial(RaylibShaderProgram program)
    {
        this.program = program;
        material = RL.LoadMaterialDefault();
        material.Shader = program.shader;
    }

    public readonly RaylibShaderProgram program;
    public Raylib_cs.Material material;
    public int lastUsedFrame;

    public void Apply(Graphics.Material source)
    {
        if (program.holder == this && program.holderVersion == source.version) return;
        var shader = program.shader;
        var properties = source.properties;
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            var loc = program.Location(p.name);
            // A property without a location in this program is skipped, so a material may carry
            // values its shader does not use.
            if (loc < 0) continue;
            switch (p.kind)
            {
                case ShaderPropertyKind.Int: RL.SetShaderValue(shader, loc, p.intValue, ShaderUniformDataType.Int); break;
                case ShaderPropertyKind.Float: RL.SetShaderValue(shader, loc, p.floatValue, ShaderUniformDataType.Float); break;
                case ShaderPropertyKind.Color: RL.SetShaderValue(shader, loc, RaylibShaderProgram.ToVec4(p.colorValue), ShaderUniformDataType.Vec4); break;
                case ShaderPropertyKind.FloatArray:
                    if (p.floatArray.Length > 0) SetArray(shader, loc, p.floatArray, ShaderUniformDataType.Float, p.floatArray.Length);
                    break;
                case ShaderPropertyKind.ColorArray:
                    var count = System.Math.Min(p.colorArray.Length, scratch.Length / 4);
                    for (var k = 0; k < count; k++)
                    {
                        var c = p.colorArray[k];
                        scratch[k * 4] = c.r;
                        scratch[k * 4 + 1] = c.g;
                        scratch[k * 4 + 2] = c.b;
                        scratch[k * 4 + 3] = c.a;
                    }
                    if (count > 0) SetArray(shader, loc, scratch, ShaderUniformDataType.Vec4, count);
                    break;
                case ShaderPropertyKind.PointArray:
                case ShaderPropertyKind.VectorArray:
                    var points = System.Math.Min(p.pointArray.Length, scratch.Length / 4);
                    for (var k = 0; k < points; k++)
                    {
                        var v = p.pointArray[k];
                        // Points get the same z mirror as the world, plain vectors do not: (1, 2,
                        // 3) goes out as (1, 2, -3) from a PointArray and unchanged from a
                        // VectorArray. The w component is passed through in both cases.
                        var at = p.kind == ShaderPropertyKind.PointArray ? new System.Numerics.Vector3(v.X, v.Y, v.Z).ToRaylib() : new System.Numerics.Vector3(v.X, v.Y, v.Z);
                        scratch[k * 4] = at.X;
                        scratch[k * 4 + 1] = at.Y;
                        scratch[k * 4 + 2] = at.Z;
                        scratch[k * 4 + 3] = v.W;
                    }
                    if (points > 0) SetArray(shader, loc, scratch, ShaderUniformDataType.Vec4, points);
                    break;
            }
        }
        program.holder = this;
        program.holderVersion = source.version;
    }

    // Through a pointer: the array overloads of the binding may copy.
    private static unsafe void SetArray(Raylib_cs.Shader shader, int loc, float[] values, ShaderUniformDataType type, int count)
    {
        fixed (float* first = values) RL.SetShaderValueV(shader, loc, first, type, count);
    }

    public unsafe void Dispose()
    {
        // Drops the record so that the shared program, which may outlive this material, does not
        // keep a reference to it.
        if (program.holder == this) program.holder = null;
        // The program is shared: give raylib the default shader so unloading frees only the material.
        material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        RL.UnloadMaterial(material);
    }
}
