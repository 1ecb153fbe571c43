namespace CraterRun.Runtime.Graphics;

/// <summary>The vertices and triangles that one set of GPU buffers holds: all of a mesh, or a piece of one too large for 16-bit indices.</summary>
public sealed class MeshPart
{
    internal MeshPart(int[]? vertexMap, int[] triangles)
    {
        this.vertexMap = vertexMap;
        this.triangles = triangles;
    }

    /// <summary>For each part vertex, the mesh vertex it copies; null when the part holds the mesh's vertices as they are.</summary>
    public int[]? vertexMap { get; }

    /// <summary>Triangles in part vertex indices and the mesh's winding, chunk after chunk.</summary>
    public int[] triangles { get; }

    public int VertexCount(Mesh mesh) => vertexMap?.Length ?? mesh.vertexCount;
}
