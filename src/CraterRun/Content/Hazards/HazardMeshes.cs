using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Content.Hazards;

/// <summary>The meshes of the hazards: a lumpy rock and the nitro canister.</summary>
[Presentation]
public static class HazardMeshes
{
    /// <summary>A sphere pushed in and out by noise so it reads as a rock, not a ball.</summary>
    public static Mesh Rock(float radius, float seed)
    {
        var mesh = PrimitiveMeshes.Sphere(radius, 22, 14);
        var v = mesh.vertices;
        for (var i = 0; i < v.Length; i++)
        {
            // Noise of the position, so the sphere's seam vertices move together.
            var d = Vector3.Normalize(v[i]);
            var n = Perlin.Noise(d.X * 1.7f + seed, d.Y * 1.7f + d.Z * 0.9f)
                  + 0.5f * Perlin.Noise(d.Z * 3.9f - seed, d.X * 3.1f + d.Y * 2.3f);
            v[i] = d * radius * (0.8f + 0.42f * n);
        }
        mesh.SetVertices(v);
        mesh.RecalculateNormals();
        mesh.name = "Rock";
        return mesh;
    }

    /// <summary>An upright cylinder with flat caps, <paramref name="height"/> tall, centred on the origin.</summary>
    public static Mesh Canister(float radius, float height, int sides = 20)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var h = height * 0.5f;
        for (var s = 0; s <= sides; s++)
        {
            var a = MathF.Tau * s / sides;
            var rim = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            verts.Add(rim + Vector3.UnitY * h);
            verts.Add(rim - Vector3.UnitY * h);
        }
        for (var s = 0; s < sides; s++)
        {
            var i = s * 2;
            var outward = verts[i] with { Y = 0f };
            Face(verts, tris, i, i + 1, i + 3, outward);
            Face(verts, tris, i, i + 3, i + 2, outward);
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            var centre = verts.Count;
            verts.Add(Vector3.UnitY * (h * sign));
            var first = verts.Count;
            for (var s = 0; s <= sides; s++)
            {
                var a = MathF.Tau * s / sides;
                verts.Add(new Vector3(MathF.Cos(a) * radius, h * sign, MathF.Sin(a) * radius));
            }
            for (var s = 0; s < sides; s++) Face(verts, tris, centre, first + s, first + s + 1, Vector3.UnitY * sign);
        }
        var mesh = new Mesh { name = "Canister" };
        mesh.vertices = verts.ToArray();
        mesh.triangles = tris.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Adds a triangle wound so its front faces along <paramref name="outward"/>.</summary>
    private static void Face(List<Vector3> v, List<int> tris, int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0f) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
