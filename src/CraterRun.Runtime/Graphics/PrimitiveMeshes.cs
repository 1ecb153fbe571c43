/*
 * Builds a plane, a cube and a sphere as vertex, triangle and uv arrays handed to a new Mesh.
 * Front faces are those where (p1 − p0) × (p2 − p0) points outwards. The plane lists its triangles
 * that way directly, while the cube and sphere are built first and then checked against a known
 * outward direction, with FixWinding or Flip swapping two corners where needed. Normals are set
 * after the vertices and triangles they depend on.
 */
using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>Simple meshes made in code, centred on the origin, front faces outwards (clockwise).</summary>
public static class PrimitiveMeshes
{
    /// <summary>A square in the x–z plane facing +y, <paramref name="size"/> on a side.</summary>
    public static Mesh Plane(float size = 10f)
    {
        var h = size * 0.5f;
        var mesh = new Mesh { name = "Plane" };
        mesh.vertices = [new(-h, 0, h), new(h, 0, h), new(-h, 0, -h), new(h, 0, -h)];
        // Both triangles have a cross product along +y: for 0, 1, 3 it is (2h, 0, 0) × (2h, 0,
        // −2h) = (0, 4h², 0).
        mesh.triangles = [0, 1, 3, 0, 3, 2];
        mesh.uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A cube of edge <paramref name="size"/> with flat faces (four vertices each).</summary>
    public static Mesh Cube(float size = 1f)
    {
        var h = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var verts = new Vector3[24];
        var tris = new int[36];
        var uvs = new Vector2[24];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // Two axes across the face, chosen so (a × b) = n and the quad runs clockwise from outside.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Taking a along x for the ±y faces keeps it perpendicular to n; a parallel axis would
            // make b zero and collapse the face.
            var b = Vector3.Cross(n, a);
            var c = n * h;
            verts[f * 4 + 0] = c - a * h - b * h;
            verts[f * 4 + 1] = c - a * h + b * h;
            verts[f * 4 + 2] = c + a * h + b * h;
            verts[f * 4 + 3] = c + a * h - b * h;
            for (var k = 0; k < 4; k++) uvs[f * 4 + k] = new Vector2(k is 2 or 3 ? 1 : 0, k is 1 or 2 ? 1 : 0);
            var first = f * 4;
            // In this order the cross product points along −n, into the cube. FixWinding turns 0,
            // 1, 2 into 0, 2, 1, so its call below is needed for the faces to show.
            tris[f * 6 + 0] = first;
            tris[f * 6 + 1] = first + 1;
            tris[f * 6 + 2] = first + 2;
            tris[f * 6 + 3] = first;
            tris[f * 6 + 4] = first + 2;
            tris[f * 6 + 5] = first + 3;
        }
        var mesh = new Mesh { name = "Cube" };
        mesh.vertices = verts;
        mesh.triangles = tris;
        mesh.uv = uvs;
        // FixWinding also replaces the mesh's triangles, so it must run after vertices and
        // triangles are set.
        mesh.normals = FixWinding(mesh, normals);
        return mesh;
    }

    /// <summary>A UV sphere of <paramref name="radius"/> with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // Each ring repeats its first position at the end, so that u can reach 1 at the seam
        // instead of jumping back to 0. The defaults give 25 × 17 = 425 vertices.
        var verts = new Vector3[(segments + 1) * (rings + 1)];
        var uvs = new Vector2[verts.Length];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var i = r * (segments + 1) + s;
                verts[i] = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * radius;
                uvs[i] = new Vector2((float)s / segments, (float)r / rings);
            }
        }
        var tris = new List<int>(segments * rings * 6);
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                // One quad between ring r and the ring below it. At the poles a whole ring shares
                // one point, so one of the quad's two triangles there has practically no area.
                tris.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        var mesh = new Mesh { name = "Sphere" };
        mesh.vertices = verts;
        mesh.triangles = tris.ToArray();
        mesh.uv = uvs;
        mesh.RecalculateNormals();
        // Vertex segments + 2 is the second of ring 1, off the poles when rings is at least 2. The
        // sphere is centred on the origin, so its position is also its outward direction, and a
        // negative dot means the normals point inwards. The normals are then computed again to
        // follow any flip.
        if (Vector3.Dot(mesh.normals[segments + 2], verts[segments + 2]) < 0) Flip(mesh);
        mesh.RecalculateNormals();
        return mesh;
    }

    // Makes each cube face's triangles front-facing along its normal, whatever the axes' handedness.
    private static Vector3[] FixWinding(Mesh mesh, ReadOnlySpan<Vector3> faceNormals)
    {
        var p = mesh.vertices;
        var t = (int[])mesh.triangles.Clone();
        var n = new Vector3[p.Length];
        for (var f = 0; f < 6; f++)
        {
            var i = f * 6;
            // Relies on Cube's layout of six indices and four vertices per face, in the order of
            // faceNormals. Testing the first triangle is enough because both wind the same way,
            // and the swap then covers both.
            if (Vector3.Dot(Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]), faceNormals[f]) < 0)
                for (var k = 0; k < 6; k += 3) (t[i + k + 1], t[i + k + 2]) = (t[i + k + 2], t[i + k + 1]);
            for (var k = 0; k < 4; k++) n[f * 4 + k] = faceNormals[f];
        }
        mesh.triangles = t;
        return n;
    }

    private static void Flip(Mesh mesh)
    {
        var t = (int[])mesh.triangles.Clone();
        // Swapping two corners reverses a triangle's facing without moving vertices: (0, 1, 26)
        // becomes (0, 26, 1).
        for (var i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        mesh.triangles = t;
    }
}
