using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// One compiled program per shader, shared by every material that uses it: compiling is the
/// costly part of a first frame on a software renderer. Uniforms are program state, so the
/// program remembers which material's values it holds.
/// </summary>
internal sealed class RaylibShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly int cameraLoc, lightDirLoc, lightColorLoc, ambientLoc, fogColorLoc, fogStartLoc, fogEndLoc;
    private int sceneStamp = -1;

    public RaylibShaderProgram(Shader source)
    {
        shader = RL.LoadShaderFromMemory(source.vertexSource, source.fragmentSource);
        cameraLoc = RL.GetShaderLocation(shader, "cameraPosition");
        lightDirLoc = RL.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = RL.GetShaderLocation(shader, "lightColor");
        ambientLoc = RL.GetShaderLocation(shader, "ambientColor");
        fogColorLoc = RL.GetShaderLocation(shader, "fogColor");
        fogStartLoc = RL.GetShaderLocation(shader, "fogStart");
        fogEndLoc = RL.GetShaderLocation(shader, "fogEnd");
    }

    public readonly Raylib_cs.Shader shader;

    /// <summary>The material whose property values the program holds now, and their version.</summary>
    public RaylibMaterial? holder;
    public int holderVersion = -1;

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out var loc))
        {
            loc = RL.GetShaderLocation(shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    /// <summary>Camera, light and fog of this frame, once per frame and camera.</summary>
    public void ApplyScene(int stamp, in SceneUniforms u)
    {
        if (sceneStamp == stamp) return;
        sceneStamp = stamp;
        if (cameraLoc >= 0) RL.SetShaderValue(shader, cameraLoc, u.camera, ShaderUniformDataType.Vec3);
        if (lightDirLoc >= 0) RL.SetShaderValue(shader, lightDirLoc, u.lightDirection, ShaderUniformDataType.Vec3);
        if (lightColorLoc >= 0) RL.SetShaderValue(shader, lightColorLoc, u.lightColor, ShaderUniformDataType.Vec3);
        if (ambientLoc >= 0) RL.SetShaderValue(shader, ambientLoc, u.ambient, ShaderUniformDataType.Vec3);
        if (fogColorLoc >= 0) RL.SetShaderValue(shader, fogColorLoc, u.fogColor, ShaderUniformDataType.Vec3);
        if (fogStartLoc >= 0) RL.SetShaderValue(shader, fogStartLoc, u.fogStart, ShaderUniformDataType.Float);
        if (fogEndLoc >= 0) RL.SetShaderValue(shader, fogEndLoc, u.fogEnd, ShaderUniformDataType.Float);
    }

    public static Vector4 ToVec4(Color c) => new(c.r, c.g, c.b, c.a);

    public void Dispose() => RL.UnloadShader(shader);
}
