/*
 * Builds the meshes, materials and densities for the scattered props of four landscapes. Recipes
 * makes two stones, a shrub and a dead tree once and shares those meshes between all four recipes,
 * so only palette, count, weights and sizes differ. The mesh builders write a palette index into
 * uv.x, and the fragment shader uses it to look up the colour that Recipe put in the material. The
 * colour constants, the order of each palette and the shader's array must therefore stay in step.
 */
using System.Numerics;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Terrain;

namespace CraterRun.Content.Run;

/// <summary>
/// What grows on each landscape: stones, shrubs and dead trees, low in polygons, coloured from a
/// small palette per landscape (a piece's uv.x picks the colour, uv.y shades each copy).
/// </summary>
[Presentation]
public static class GroundCoverContent
{
    /// <summary>
    /// These are positions in the palette, so the colour lists in Recipes must be given in the
    /// order stone, leaf, wood.
    /// </summary>
    private const int StoneColour = 0;
    private const int LeafColour = 1;
    private const int WoodColour = 2;

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest index, so an interpolated 1.9999 still
    /// reads colour 2. Ambient light falls from full on upward faces to 0.6 on downward ones. The
    /// fog test gives zero fog when the end is not beyond the start, where smoothstep would be
    /// undefined.
    /// </summary>
    private const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 palette[4];
        {{BuiltinShaders.SceneUniforms}}
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(lightDirection);
            vec3 albedo = palette[int(fragTexCoord.x + 0.5)].rgb * fragTexCoord.y;
            float diffuse = max(dot(n, l), 0.0);
            vec3 lit = albedo * (ambientColor * mix(0.6, 1.0, n.y * 0.5 + 0.5) + lightColor * diffuse);
            float dist = length(cameraPosition - fragPosition);
            float fog = fogEnd > fogStart ? smoothstep(fogStart, fogEnd, dist) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), 1.0);
        }
        """;

    private static readonly Shader shader = new("Ground Cover", BuiltinShaders.WorldVertex, Fragment);

    public static List<GroundCover.Recipe> Recipes()
    {
        var stone = Stone(1.3f);
        var flatStone = Stone(4.1f);
        var shrub = Shrub();
        var tree = DeadTree();
        return
        [
            Recipe(SurfaceStyle.Grass, [0x77726A, 0x3F6B2B, 0x5A4A3A], 9000, (stone, 3f, 0.3f, 0.9f), (flatStone, 1f, 0.4f, 1.1f), (shrub, 6f, 0.6f, 1.4f), (tree, 0.8f, 0.8f, 1.3f)),
            Recipe(SurfaceStyle.Sand, [0xA9754A, 0x7C7A45, 0xB9A58A], 5000, (stone, 3f, 0.4f, 1.2f), (flatStone, 2f, 0.5f, 1.4f), (shrub, 2f, 0.4f, 0.9f), (tree, 0.6f, 0.7f, 1.1f)),
            Recipe(SurfaceStyle.Snow, [0x6D747E, 0x2F4A3C, 0x3B3430], 6000, (stone, 3f, 0.4f, 1.1f), (flatStone, 1f, 0.5f, 1.2f), (shrub, 2f, 0.5f, 1.1f), (tree, 2f, 0.9f, 1.5f)),
            Recipe(SurfaceStyle.Lava, [0x2A2523, 0x4A4440, 0x1C1716], 7000, (stone, 5f, 0.4f, 1.3f), (flatStone, 2f, 0.6f, 1.5f), (shrub, 0.6f, 0.5f, 0.9f), (tree, 2f, 0.9f, 1.4f)),
        ];
    }

    private static GroundCover.Recipe Recipe(SurfaceStyle style, uint[] colours, int count, params (Mesh piece, float weight, float min, float max)[] kinds)
    {
        var material = new Material(shader) { name = "Ground Cover " + style };
        var palette = new Color[4];
        // The shader declares four colours, so a shorter list repeats its last one: with three
        // colours, slot 3 reads index 2 again. An empty list would give index -1 and throw.
        for (var i = 0; i < palette.Length; i++) palette[i] = Color.FromHex(colours[System.Math.Min(i, colours.Length - 1)]);
        material.SetColorArray("palette", palette);
        var list = new List<GroundCover.Kind>();
        foreach (var k in kinds) list.Add(new GroundCover.Kind(k.piece, k.weight, k.min, k.max, 35f * Angles.Deg2Rad));
        return new GroundCover.Recipe(style, material, list, count);
    }

    /// <summary>A lumpy, half-buried stone about a metre across.</summary>
    private static Mesh Stone(float seed)
    {
        var mesh = PrimitiveMeshes.Sphere(0.5f, 7, 5);
        var v = mesh.vertices;
        // Pushes each vertex along its direction from the centre: noise 0 gives radius 0.375, 0.5
        // gives 0.5 and 1 gives 0.625, with the height then cut to 60 percent. The noise depends
        // on direction and seed alone, so vertices at the same spot move together and no seam
        // opens. The seed is what makes the two stones differ.
        for (var i = 0; i < v.Length; i++)
        {
            var d = Vector3.Normalize(v[i]);
            var n = Perlin.Noise(d.X * 1.9f + seed, d.Z * 1.9f + d.Y);
            v[i] = new Vector3(d.X, d.Y * 0.6f, d.Z) * (0.5f * (0.75f + 0.5f * n));
        }
        mesh.SetVertices(v);
        return Coloured(mesh, StoneColour);
    }

    /// <summary>Three squat blobs of leaves.</summary>
    private static Mesh Shrub()
    {
        // One sphere serves all three blobs, since Join copies its vertices and leaves it
        // unchanged. Each pose scales first and then lifts, and each blob reaches about 0.1 below
        // the origin (0.3 - 0.4 for the first), so the shrub sits in the ground.
        var blob = PrimitiveMeshes.Sphere(0.5f, 6, 4);
        return Join(
            (blob, Matrix4x4.CreateScale(1.1f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.3f, 0f), LeafColour),
            (blob, Matrix4x4.CreateScale(0.8f, 0.7f, 0.8f) * Matrix4x4.CreateTranslation(0.45f, 0.25f, 0.2f), LeafColour),
            (blob, Matrix4x4.CreateScale(0.7f, 0.6f, 0.7f) * Matrix4x4.CreateTranslation(-0.3f, 0.2f, -0.4f), LeafColour));
    }

    /// <summary>A bare, leaning trunk with two crooked branches, about three metres tall.</summary>
    private static Mesh DeadTree()
    {
        // Matrices apply from left to right. Each box is scaled, then raised by half its length so
        // that its lower end is at the origin, and only then rotated, which makes it lean from its
        // base. The branches are moved up to their height on the trunk last; moving them before
        // the rotation would swing them away from it.
        var box = PrimitiveMeshes.Cube(1f);
        return Join(
            (box, Matrix4x4.CreateScale(0.22f, 3f, 0.22f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0f) * Matrix4x4.CreateRotationZ(0.08f), WoodColour),
            (box, Matrix4x4.CreateScale(0.12f, 1.3f, 0.12f) * Matrix4x4.CreateTranslation(0f, 0.65f, 0f) * Matrix4x4.CreateRotationZ(-0.8f) * Matrix4x4.CreateTranslation(0.1f, 1.7f, 0f), WoodColour),
            (box, Matrix4x4.CreateScale(0.1f, 1.0f, 0.1f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateTranslation(0.15f, 2.3f, 0f), WoodColour));
    }

    private static Mesh Coloured(Mesh mesh, int colour)
    {
        var uv = new Vector2[mesh.vertexCount];
        // Every vertex gets the same index, so it stays constant across a triangle; a shade of 1
        // leaves the palette colour at full brightness.
        Array.Fill(uv, new Vector2(colour, 1f));
        mesh.uv = uv;
        return mesh;
    }

    private static Mesh Join(params (Mesh part, Matrix4x4 pose, int colour)[] parts)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        var uvs = new List<Vector2>();
        foreach (var (part, pose, colour) in parts)
        {
            // Taken before the part's vertices are added, as its triangles count from zero. If 24
            // vertices are already in the list, the part's index 0 becomes 24.
            var first = positions.Count;
            foreach (var p in part.vertices)
            {
                positions.Add(Vector3.Transform(p, pose));
                uvs.Add(new Vector2(colour, 1f));
            }
            foreach (var t in part.triangles) triangles.Add(first + t);
        }
        var mesh = new Mesh { name = "Prop" };
        mesh.vertices = positions.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.uv = uvs.ToArray();
        // The parts' own normals are not carried over, and the poses turn and stretch the shapes,
        // so the normals are worked out from the joined triangles.
        mesh.RecalculateNormals();
        return mesh;
    }
}
