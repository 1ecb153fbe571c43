using System.Runtime.CompilerServices;
using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>One spatial piece of a large mesh: its own vertices (by source index) and triangles.</summary>
public sealed class MeshChunk
{
    internal MeshChunk(int[] vertexMap, int[] indices)
    {
        this.vertexMap = vertexMap;
        this.indices = indices;
    }

    /// <summary>For each chunk vertex, the index of the mesh vertex it copies.</summary>
    public int[] vertexMap { get; }

    /// <summary>Triangles in chunk vertex indices, in the mesh's winding.</summary>
    public int[] indices { get; }

    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void UpdateBounds(Vector3[] meshVertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var i in vertexMap)
        {
            min = Vector3.Min(min, meshVertices[i]);
            max = Vector3.Max(max, meshVertices[i]);
        }
        boundsMin = min;
        boundsMax = max;
    }
}
