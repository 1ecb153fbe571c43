using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>One spatial piece of a large mesh: a run of triangles in one part's triangle list.</summary>
public sealed class MeshChunk
{
    internal MeshChunk(int part, int firstIndex, int indexCount)
    {
        this.part = part;
        this.firstIndex = firstIndex;
        this.indexCount = indexCount;
    }

    /// <summary>The part (see <see cref="MeshTiling.parts"/>) whose triangles this chunk draws.</summary>
    public int part { get; }

    /// <summary>Where the chunk's indices start in the part's triangle list, and how many there are.</summary>
    public int firstIndex { get; }
    public int indexCount { get; }

    // A grid's tile: the rectangle of vertices its cells span, read row by row for the bounds.
    private int gridColumns;
    private int firstRow, lastRow, firstColumn, lastColumn;

    internal MeshChunk OverCells(int columns, int rowFrom, int rowTo, int columnFrom, int columnTo)
    {
        gridColumns = columns;
        (firstRow, lastRow, firstColumn, lastColumn) = (rowFrom, rowTo, columnFrom, columnTo);
        return this;
    }

    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    public void UpdateBounds(Vector3[] meshVertices, MeshPart of)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (gridColumns > 0)
        {
            for (var r = firstRow; r <= lastRow; r++)
                VertexBounds.Include(meshVertices.AsSpan(r * gridColumns + firstColumn, lastColumn - firstColumn + 1), ref min, ref max);
            boundsMin = min;
            boundsMax = max;
            return;
        }
        var map = of.vertexMap;
        foreach (var i in of.triangles.AsSpan(firstIndex, indexCount))
        {
            var v = meshVertices[map is null ? i : map[i]];
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
    }
}
