namespace CraterRun.Runtime.Graphics;

/// <summary>
/// GLSL 330 source of a surface shader. Backends give every shader these uniforms when it declares
/// them: "mvp", "matModel", "matNormal" (mesh to clip and to world), "cameraPosition",
/// "lightDirection" (the way the light travels), "lightColor", "ambientColor", "fogColor",
/// "fogStart", "fogEnd" (fog is off when fogEnd ≤ fogStart). Vertex inputs: "vertexPosition",
/// "vertexNormal", "vertexTexCoord".
/// </summary>
public sealed class Shader
{
    public Shader(string name, string vertexSource, string fragmentSource)
    {
        this.name = name;
        this.vertexSource = vertexSource;
        this.fragmentSource = fragmentSource;
    }

    public string name { get; }
    public string vertexSource { get; }
    public string fragmentSource { get; }

    public override string ToString() => name;
}
