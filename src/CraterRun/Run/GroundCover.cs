using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;
using CraterRun.Terrain;

namespace CraterRun.Run;

/// <summary>
/// Scatters the landscape's small props (stones, shrubs, dead trees) over the ground once the
/// terrain has joined the physics, merged into one mesh per square of the ground, so thousands of them cost a few
/// dozen culled draws. They are only seen, not felt: nothing collides with them.
/// </summary>
[Presentation]
public sealed class GroundCover : Component
{
    /// <summary>One kind of prop: a piece of mesh (its uv.x picks the palette colour), how common it is, and its size range.</summary>
    public sealed record Kind(Mesh piece, float weight, float minScale, float maxScale, float maxSlope);

    /// <summary>What grows on one landscape.</summary>
    public sealed record Recipe(SurfaceStyle style, Material material, IReadOnlyList<Kind> kinds, int count);

    public MapGenerator? generator;
    public List<Recipe> recipes = new();
    /// <summary>The ground covered: a square of this half side around the origin, in squares of <see cref="cell"/>.</summary>
    public float halfSide = 1200f;
    public float cell = 150f;
    /// <summary>Props are small: past this distance a square of them is not drawn at all.</summary>
    public float drawDistance = 260f;
    /// <summary>Left bare around the start, so the car sets off on clear ground.</summary>
    public float clearRadius = 20f;

    private XorShift32 random;
    private bool done;

    /// <summary>The props placed, for the summary and tests.</summary>
    public int placed { get; private set; }

    // Once the ground has joined the physics (a step or so after it is built), every frame until then.
    protected override void OnUpdate()
    {
        if (done || !Physics.Raycast(new Vector3(0f, 2000f, 0f), -Vector3.UnitY, 4000f, Layers.GroundMask)) return;
        done = true;
        var style = generator?.textureData?.style ?? SurfaceStyle.Grass;
        Recipe? recipe = null;
        foreach (var r in recipes) if (r.style == style) recipe = r;
        if (recipe is null || recipe.kinds.Count == 0) return;
        // Its own generator, seeded by the map, so the shared random draws stay as the rules make them.
        random = new XorShift32((uint)(generator?.noiseData?.seed ?? 1) * 2654435761u ^ 0x9E3779B9u);
        Scatter(recipe);
    }

    private void Scatter(Recipe recipe)
    {
        var squares = System.Math.Max(1, (int)MathF.Round(halfSide * 2f / cell));
        var perSquare = System.Math.Max(1, recipe.count / (squares * squares));
        var total = 0f;
        foreach (var k in recipe.kinds) total += k.weight;
        var mask = Layers.GroundMask;
        var builder = new MeshBuilder();
        for (var sx = 0; sx < squares; sx++)
            for (var sz = 0; sz < squares; sz++)
            {
                builder.Clear();
                var origin = new Vector2(-halfSide + sx * cell, -halfSide + sz * cell);
                for (var i = 0; i < perSquare; i++)
                {
                    var x = origin.X + Next() * cell;
                    var z = origin.Y + Next() * cell;
                    var kind = Pick(recipe.kinds, Next() * total);
                    var scale = kind.minScale + Next() * (kind.maxScale - kind.minScale);
                    var turn = Next() * MathF.Tau;
                    var shade = 0.85f + Next() * 0.3f;
                    if (x * x + z * z < clearRadius * clearRadius) continue;
                    if (!Physics.Raycast(new Vector3(x, 2000f, z), -Vector3.UnitY, out var hit, 4000f, mask)) continue;
                    if (hit.normal.Y < MathF.Cos(kind.maxSlope)) continue;
                    // Sunk a little, so no prop stands on a corner above a slope.
                    var at = hit.point - Vector3.UnitY * (0.15f * scale);
                    var pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
                    builder.Add(kind.piece, pose, shade);
                }
                if (builder.vertexCount == 0) continue;
                var square = new SceneObject("Ground Cover " + sx + "," + sz, parent: transform);
                square.AddComponent<MeshView>(v =>
                {
                    v.mesh = builder.Build("Ground Cover");
                    v.material = recipe.material;
                    v.drawDistance = drawDistance;
                });
                placed += builder.pieces;
            }
    }

    private static Kind Pick(IReadOnlyList<Kind> kinds, float r)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            if (r < kinds[i].weight) return kinds[i];
            r -= kinds[i].weight;
        }
        return kinds[^1];
    }

    private float Next() => random.Next01();

    /// <summary>Copies of pieces, moved into place, in one vertex list; uv.y carries each copy's shade.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> triangles = new();

        public int vertexCount => positions.Count;
        public int pieces { get; private set; }

        public void Clear()
        {
            positions.Clear();
            uvs.Clear();
            triangles.Clear();
            pieces = 0;
        }

        public void Add(Mesh piece, in Matrix4x4 pose, float shade)
        {
            var v = piece.vertices;
            if (positions.Count + v.Length > Mesh.MaxVerticesFor16BitIndices) return;
            var uv = piece.uv;
            var first = positions.Count;
            for (var i = 0; i < v.Length; i++)
            {
                positions.Add(Vector3.Transform(v[i], pose));
                uvs.Add(new Vector2(i < uv.Length ? uv[i].X : 0f, shade));
            }
            foreach (var t in piece.triangles) triangles.Add(first + t);
            pieces++;
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.vertices = positions.ToArray();
            mesh.triangles = triangles.ToArray();
            mesh.uv = uvs.ToArray();
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
