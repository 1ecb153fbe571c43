using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Cars;

/// <summary>The shared meshes the cars are made of: a unit cube and a wheel (a cylinder along x).</summary>
[Presentation]
public static class CarMeshes
{
    private static Mesh? cube, wheel, hub;

    public static Mesh Cube => cube ??= PrimitiveMeshes.Cube(1f);

    /// <summary>A tyre of diameter 1 and width 1, with flat treads so its turning shows.</summary>
    public static Mesh Wheel => wheel ??= Cylinder("Wheel", 14);

    /// <summary>A finer disc for the hub caps.</summary>
    public static Mesh Hub => hub ??= Cylinder("Hub", 20);

    /// <summary>Radius 0.5 and length 1 along x: flat side faces and two caps, front faces outwards.</summary>
    public static Mesh Cylinder(string name, int sides)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        void Triangle(int a, int b, int c, Vector3 outwards)
        {
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (Vector3.Dot(n, outwards) < 0f) (b, c) = (c, b);
            tris.AddRange([a, b, c]);
        }
        Vector3 Rim(int i, float x)
        {
            var a = i * MathF.Tau / sides;
            return new Vector3(x, MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
        }
        for (var i = 0; i < sides; i++)
        {
            // One flat quad per side.
            var mid = (i + 0.5f) * MathF.Tau / sides;
            var n = new Vector3(0f, MathF.Cos(mid), MathF.Sin(mid));
            var first = verts.Count;
            verts.AddRange([Rim(i, -0.5f), Rim(i + 1, -0.5f), Rim(i + 1, 0.5f), Rim(i, 0.5f)]);
            normals.AddRange([n, n, n, n]);
            Triangle(first, first + 1, first + 2, n);
            Triangle(first, first + 2, first + 3, n);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector3(side, 0f, 0f);
            var centre = verts.Count;
            verts.Add(new Vector3(side * 0.5f, 0f, 0f));
            normals.Add(n);
            for (var i = 0; i < sides; i++)
            {
                verts.Add(Rim(i, side * 0.5f));
                normals.Add(n);
            }
            for (var i = 0; i < sides; i++) Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % sides, n);
        }
        var mesh = new Mesh { name = name };
        mesh.vertices = verts.ToArray();
        mesh.triangles = tris.ToArray();
        mesh.uv = new Vector2[verts.Count];
        mesh.normals = normals.ToArray();
        return mesh;
    }
}
