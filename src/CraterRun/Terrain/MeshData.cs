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

    /// <summary>Appends one triangle; past the end of the list it throws <see cref="IndexOutOfRangeException"/>.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (triangleIndex + 3 > triangles.Length)
            throw new IndexOutOfRangeException($"MeshData/AddTriangle: triangle list of {triangles.Length} indices is full");
        triangles[triangleIndex] = a;
        triangles[triangleIndex + 1] = b;
        triangles[triangleIndex + 2] = c;
        triangleIndex += 3;
    }

    public Mesh CreateMesh()
    {
        var mesh = new Mesh { name = "Terrain" };
        mesh.vertices = vertices;
        mesh.triangles = triangles;
        mesh.uv = uvs;
        mesh.RecalculateNormals();
        return mesh;
    }
}
