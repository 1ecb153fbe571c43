/*
 * Draws each shape as one screen quad whose pixels a fragment shader colours by their signed
 * distance to a rounded box. The constructor compiles the program and looks up its uniforms once;
 * Draw then sets every one of them on each call, so nothing carries over from the shape before.
 * Check valid before relying on Draw, and create and dispose the object while the window's GL
 * context exists.
 */
using System.Numerics;
using CraterRun.Runtime.Math;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// Rounded rectangles, borders, rings, radial sweeps and soft shadows from one signed-distance shader,
/// so every edge is anti-aliased without multisampling.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>
    /// Distance d is negative inside the box and positive outside; coverage clamp(0.5 - d) is 1 at
    /// d = -0.5, half on the edge and 0 at d = 0.5. With border 3, d = -1 shows the border colour
    /// and d = -4 the fill. A positive softness returns early, so border, sheen and arc do not
    /// apply to shadows. Flipping p.y makes up positive, so angles start at the top and run
    /// clockwise: arcFraction 0.25 with arcStart 0 keeps the top right quarter. Adding 4 * TAU
    /// keeps the angle positive for ordinary starts.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform vec2 quadSize;
        uniform vec2 halfBox;
        uniform float radius;
        uniform float border;
        uniform float softness;
        uniform vec4 fillColor;
        uniform vec4 borderColor;
        uniform float arcFraction;
        uniform float arcStart;
        uniform float sheen;

        float roundedBox(vec2 p, vec2 b, float r) {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main() {
            vec2 p = (fragTexCoord - 0.5) * quadSize;
            p.y = -p.y;
            float d = roundedBox(p, halfBox, radius);
            if (softness > 0.0) {
                finalColor = vec4(fillColor.rgb, fillColor.a * (1.0 - smoothstep(-softness, softness, d)));
                return;
            }
            float outer = clamp(0.5 - d, 0.0, 1.0);
            float inner = border > 0.0 ? clamp(0.5 - (d + border), 0.0, 1.0) : 1.0;
            vec4 fill = vec4(fillColor.rgb * (1.0 + sheen * clamp(p.y / max(halfBox.y, 1.0), -1.0, 1.0)), fillColor.a);
            vec4 c = mix(borderColor, fill, inner);
            float a = outer;
            if (arcFraction < 1.0) {
                const float TAU = 6.2831853;
                float sweep = arcFraction * TAU;
                float rel = mod(atan(p.x, p.y) - arcStart + 4.0 * TAU, TAU);
                float r = max(length(p), 1.0);
                float edge = rel <= sweep ? min(rel, sweep - rel) * r + 0.5 : 0.5 - min(rel - sweep, TAU - rel) * r;
                a *= clamp(edge, 0.0, 1.0);
            }
            finalColor = vec4(c.rgb, c.a * a);
        }
        """;

    private readonly Raylib_cs.Shader shader;
    private readonly int quadSize, halfBox, radius, border, softness, fillColor, borderColor, arcFraction, arcStart, sheen;

    public unsafe ShapeShader()
    {
        // GetBytes adds no terminator, and native code reads the source up to a zero byte.
        var code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        // A null vertex source selects raylib's default vertex shader, which supplies
        // fragTexCoord.
        fixed (byte* fs = code) shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
        quadSize = RL.GetShaderLocation(shader, "quadSize");
        halfBox = RL.GetShaderLocation(shader, "halfBox");
        radius = RL.GetShaderLocation(shader, "radius");
        border = RL.GetShaderLocation(shader, "border");
        softness = RL.GetShaderLocation(shader, "softness");
        fillColor = RL.GetShaderLocation(shader, "fillColor");
        borderColor = RL.GetShaderLocation(shader, "borderColor");
        arcFraction = RL.GetShaderLocation(shader, "arcFraction");
        arcStart = RL.GetShaderLocation(shader, "arcStart");
        sheen = RL.GetShaderLocation(shader, "sheen");
    }

    /// <summary>
    /// raylib falls back to its default shader when compiling fails, and that one passes
    /// IsShaderValid; it has no quadSize, so the location is -1 and gives the failure away.
    /// </summary>
    public bool valid => RL.IsShaderValid(shader) && quadSize >= 0;

    /// <summary>Draws the shape over <paramref name="quad"/> (top-left origin); the box is centred in it.</summary>
    public void Draw(Rect quad, Vector2 half, float cornerRadius, float borderWidth, float soft, Color fill, Color edge, float arc, float arcStartRadians, float shade)
    {
        RL.BeginShaderMode(shader);
        RL.SetShaderValue(shader, quadSize, new Vector2(quad.width, quad.height), ShaderUniformDataType.Vec2);
        // The box is independent of the quad, which must leave room for the fade: half (50, 20)
        // with softness 8 needs a quad of at least 116 by 56.
        RL.SetShaderValue(shader, halfBox, half, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, radius, cornerRadius, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, border, borderWidth, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, softness, soft, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, fillColor, new Vector4(fill.r, fill.g, fill.b, fill.a), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, borderColor, new Vector4(edge.r, edge.g, edge.b, edge.a), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, arcFraction, arc, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, arcStart, arcStartRadians, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, sheen, shade, ShaderUniformDataType.Float);
        // The shader reads neither texture nor vertex colour; only the texture coordinates matter
        // to it.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Coordinates run 0..1 from the top left, which the shader turns back into offsets from
        // the quad's centre.
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(quad.x, quad.y);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(quad.x, quad.yMax);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(quad.xMax, quad.yMax);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(quad.xMax, quad.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving the shader flushes the batch, so this quad is drawn before the next Draw changes
        // the uniforms.
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(shader);
}
