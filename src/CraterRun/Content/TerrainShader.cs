/*
 * Colours each ground pixel with a GLSL fragment shader, kept as a constant string and built into
 * one shared Shader. Its main picks the band colour at a height shifted slightly by noise, greys
 * and darkens it on steep ground, then adds sun and sky light. Fog is mixed in last, so that
 * distance hides the finished colour, highlight included.
 */
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content;

/// <summary>
/// Paints the ground by world height in bands ("baseColours" from "baseStartHeights", faded over
/// "baseBlends", up to 8), lights it with the sun (diffuse, and a highlight from "metallic" and
/// "smoothness") and fades it into the fog with distance.
/// </summary>
public static class TerrainShader
{
    /// <summary>
    /// Must stay equal to the MAX_LAYERS in the shader text, where the 8 is written again because
    /// an int can't be filled into a constant string. The band loop ends at layerCount or at this
    /// limit, whichever comes first.
    /// </summary>
    public const int MaxLayers = 8;

    /// <summary>
    /// Can be const because the one value filled in, BuiltinShaders.SceneUniforms, is itself a
    /// constant string. Steepness is read from the normal's y: at 0.95 or more, a slope up to about
    /// 18 degrees, the band colour is untouched; at 0.55 or less, about 57 degrees, it is mixed 45%
    /// towards a darkened grey. Equal minHeight and maxHeight don't divide by zero, as the range is
    /// kept at 1e-4 or more.
    /// </summary>
    private const string Fragment = $$"""
        #version 330
        #define MAX_LAYERS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform int layerCount;
        uniform vec4 baseColours[MAX_LAYERS];
        uniform float baseStartHeights[MAX_LAYERS];
        uniform float baseBlends[MAX_LAYERS];
        uniform float metallic;
        uniform float smoothness;
        uniform float minHeight;
        uniform float maxHeight;
        {{BuiltinShaders.SceneUniforms}}
        out vec4 finalColor;

        // Smooth value noise, to break wide bands with a little natural variation.
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            float range = max(maxHeight - minHeight, 1e-4);
            float grain = valueNoise(fragPosition.xz / 7.0) * 0.55 + valueNoise(fragPosition.xz / 29.0) * 0.45 - 0.5;
            float h = clamp((fragPosition.y - minHeight) / range, 0.0, 1.0) + grain * 0.03;

            vec3 albedo = layerCount > 0 ? baseColours[0].rgb : vec3(0.5);
            for (int i = 1; i < MAX_LAYERS; i++)
            {
                if (i >= layerCount) break;
                float hb = baseBlends[i] * 0.5 + 1e-4;
                float w = smoothstep(-hb, hb, h - baseStartHeights[i]);
                albedo = mix(albedo, baseColours[i].rgb, w);
            }
            // Steep slopes read as bare ground: a touch darker and less saturated.
            float steep = 1.0 - smoothstep(0.55, 0.95, n.y);
            albedo = mix(albedo, vec3(dot(albedo, vec3(0.3, 0.59, 0.11))) * 0.72, steep * 0.45);
            albedo *= 1.0 + grain * 0.14;

            vec3 l = -normalize(lightDirection);
            vec3 v = normalize(cameraPosition - fragPosition);
            float diffuse = max(dot(n, l), 0.0);
            float s = clamp(smoothness, 0.0, 1.0);
            float m = clamp(metallic, 0.0, 1.0);
            float shininess = exp2(2.0 + 9.0 * s);
            vec3 f0 = mix(vec3(0.04), albedo, m);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), shininess) * (shininess + 8.0) / 25.0;
            vec3 specular = f0 * highlight * s * step(0.0, diffuse) * diffuse;
            // Sky light from above, a little bounce from the ground below.
            vec3 ambient = ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5);
            vec3 lit = albedo * (1.0 - m * 0.5) * (ambient + lightColor * diffuse) + lightColor * specular;

            float dist = length(cameraPosition - fragPosition);
            float fog = fogEnd > fogStart ? smoothstep(fogStart, fogEnd, dist) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), 1.0);
        }
        """;

    /// <summary>
    /// Made once, when the type is first used. WorldVertex has to supply fragPosition and
    /// fragNormal under the names that Fragment reads.
    /// </summary>
    public static Shader shader { get; } = new("Terrain", BuiltinShaders.WorldVertex, Fragment);
}
