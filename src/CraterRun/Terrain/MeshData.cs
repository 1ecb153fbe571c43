using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Terrain;

/// <summary>The vertex, triangle and texture-coordinate arrays of a grid mesh, sized once.</summary>
public sealed class MeshData
{
    public Vector3[] vertices;
    public int[] triangles;
    public Vector2[] uvs;
    private int triangleIndex;

    public MeshData(int meshWidth, int meshHeight)
    {
        vertices = new Vector3[meshWidth * meshHeight];
        uvs = new Vector2[meshWidth * meshHeight];
        triangles = new int[(meshWidth - 1) * (meshHeight - 1) * 6];
    }

    /// <summary>The next free slot in <see cref="triangles"/>.</summary>
    internal int TriangleIndex => triangleIndex;

    /// <summary>True when the arrays have the sizes a <paramref name="meshWidth"/> × <paramref name="meshHeight"/> grid needs.</summary>
    internal bool Fits(int meshWidth, int meshHeight) =>
        vertices.Length == meshWidth * meshHeight && uvs.Length == vertices.Length && triangles.Length == (meshWidth - 1) * (meshHeight - 1) * 6;

    /// <summary>Starts the triangle list over, so a builder can write this grid again.</summary>
    internal void Restart() => triangleIndex = 0;

    /// <summary>The grid's triangle list is complete as a build wrote it: the next build of the same grid may keep it.</summary>
    internal bool trianglesComplete => triangleIndex == triangles.Length;

    /// <summary>Marks the kept triangle list as written.</summary>
    internal void KeepTriangles() => triangleIndex = triangles.Length;

    /// <summary>Appends one triangle; past the end of the list it throws <see cref="IndexOutOfRangeException"/>.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (triangleIndex + 3 > triangles.Length) ThrowFull();
        triangles[triangleIndex] = a;
        triangles[triangleIndex + 1] = b;
        triangles[triangleIndex + 2] = c;
        triangleIndex += 3;
    }

    // Kept out of AddTriangle so that it stays small enough to inline.
    private void ThrowFull() => throw new IndexOutOfRangeException($"MeshData/AddTriangle: triangle list of {triangles.Length} indices is full");

    public Mesh CreateMesh()
    {
        var mesh = new Mesh { name = "Terrain" };
        mesh.vertices = vertices;
        mesh.triangles = triangles;
        mesh.uv = uvs;
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// What <see cref="CreateMesh"/> builds, copied into an existing mesh: its arrays are reused when
    /// the sizes match, so whoever holds them (a collider, a dent) reads the new surface.
    /// </summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.SetData(vertices, triangles, uvs);
        mesh.RecalculateNormals();
    }
}
