namespace CraterRun.Runtime.Graphics;

/// <summary>Shaders every game gets: a lit single-colour surface, and the vertex stage they share.</summary>
public static class BuiltinShaders
{
    /// <summary>Passes the world position, normal and texture coordinate on to the fragment stage.</summary>
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The camera, sun and fog every lit fragment stage receives from the backend, once per frame.</summary>
    public const string SceneUniforms = """
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        """;

    private const string LitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 color;
        {{SceneUniforms}}
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(lightDirection);
            vec3 v = normalize(cameraPosition - fragPosition);
            float diffuse = max(dot(n, l), 0.0);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.25 * step(0.0, diffuse);
            vec3 lit = color.rgb * (ambientColor + lightColor * diffuse) + lightColor * specular;
            float fog = fogEnd > fogStart ? clamp((length(cameraPosition - fragPosition) - fogStart) / (fogEnd - fogStart), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), color.a);
        }
        """;

    public static Shader Lit { get; } = new("Lit", WorldVertex, LitFragment);
}
