using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>A material's own compiled shader program, with its property values pushed on change.</summary>
internal sealed class RaylibMaterial : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly float[] scratch = new float[4 * 64];
    private readonly int cameraLoc, lightDirLoc, lightColorLoc, ambientLoc, fogColorLoc, fogStartLoc, fogEndLoc;

    public RaylibMaterial(Graphics.Material source)
    {
        var shader = RL.LoadShaderFromMemory(source.shader.vertexSource, source.shader.fragmentSource);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        cameraLoc = RL.GetShaderLocation(shader, "cameraPosition");
        lightDirLoc = RL.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = RL.GetShaderLocation(shader, "lightColor");
        ambientLoc = RL.GetShaderLocation(shader, "ambientColor");
        fogColorLoc = RL.GetShaderLocation(shader, "fogColor");
        fogStartLoc = RL.GetShaderLocation(shader, "fogStart");
        fogEndLoc = RL.GetShaderLocation(shader, "fogEnd");
        appliedVersion = -1;
    }

    public Raylib_cs.Material material;
    public int appliedVersion;
    public int lastUsedFrame;
    private int sceneStamp = -1;

    public void Apply(Graphics.Material source)
    {
        if (appliedVersion == source.version) return;
        var shader = material.Shader;
        foreach (var p in source.properties)
        {
            var loc = Location(p.name);
            if (loc < 0) continue;
            switch (p.kind)
            {
                case ShaderPropertyKind.Int: RL.SetShaderValue(shader, loc, p.intValue, ShaderUniformDataType.Int); break;
                case ShaderPropertyKind.Float: RL.SetShaderValue(shader, loc, p.floatValue, ShaderUniformDataType.Float); break;
                case ShaderPropertyKind.Color: RL.SetShaderValue(shader, loc, ToVec4(p.colorValue), ShaderUniformDataType.Vec4); break;
                case ShaderPropertyKind.FloatArray:
                    if (p.floatArray.Length > 0) RL.SetShaderValueV(shader, loc, p.floatArray, ShaderUniformDataType.Float, p.floatArray.Length);
                    break;
                case ShaderPropertyKind.ColorArray:
                    var count = System.Math.Min(p.colorArray.Length, scratch.Length / 4);
                    for (var i = 0; i < count; i++)
                    {
                        var c = p.colorArray[i];
                        scratch[i * 4] = c.r;
                        scratch[i * 4 + 1] = c.g;
                        scratch[i * 4 + 2] = c.b;
                        scratch[i * 4 + 3] = c.a;
                    }
                    if (count > 0) RL.SetShaderValueV(shader, loc, scratch.AsSpan(0, count * 4), ShaderUniformDataType.Vec4, count);
                    break;
            }
        }
        appliedVersion = source.version;
    }

    /// <summary>Camera, light and fog of this frame, once per frame and camera.</summary>
    public void ApplyScene(int stamp, in SceneUniforms u)
    {
        if (sceneStamp == stamp) return;
        sceneStamp = stamp;
        var s = material.Shader;
        if (cameraLoc >= 0) RL.SetShaderValue(s, cameraLoc, u.camera, ShaderUniformDataType.Vec3);
        if (lightDirLoc >= 0) RL.SetShaderValue(s, lightDirLoc, u.lightDirection, ShaderUniformDataType.Vec3);
        if (lightColorLoc >= 0) RL.SetShaderValue(s, lightColorLoc, u.lightColor, ShaderUniformDataType.Vec3);
        if (ambientLoc >= 0) RL.SetShaderValue(s, ambientLoc, u.ambient, ShaderUniformDataType.Vec3);
        if (fogColorLoc >= 0) RL.SetShaderValue(s, fogColorLoc, u.fogColor, ShaderUniformDataType.Vec3);
        if (fogStartLoc >= 0) RL.SetShaderValue(s, fogStartLoc, u.fogStart, ShaderUniformDataType.Float);
        if (fogEndLoc >= 0) RL.SetShaderValue(s, fogEndLoc, u.fogEnd, ShaderUniformDataType.Float);
    }

    private int Location(string name)
    {
        if (!locations.TryGetValue(name, out var loc))
        {
            loc = RL.GetShaderLocation(material.Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    private static Vector4 ToVec4(Color c) => new(c.r, c.g, c.b, c.a);

    public void Dispose() => RL.UnloadMaterial(material);
}
