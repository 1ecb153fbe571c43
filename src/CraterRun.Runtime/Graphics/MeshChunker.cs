using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Cuts a large mesh into square tiles over x–z, so a backend can cull what a camera cannot see.
/// A grid (see <see cref="Mesh.gridColumns"/>) is cut into rectangles of cells; any other mesh
/// tile by tile by triangle centre. A mesh that fits 16-bit indices stays one part, its tiles runs
/// of one triangle list; a larger one is cut into parts that each fit.
/// </summary>
public static class MeshChunker
{
    public const int DefaultMaxTriangles = 2048;

    public static MeshTiling Split(Mesh mesh, int maxTriangles = DefaultMaxTriangles)
    {
        var tiling = mesh.gridColumns > 0 && mesh.vertexCount <= Mesh.MaxVerticesFor16BitIndices
            ? SplitGrid(mesh, maxTriangles)
            : SplitByCentre(mesh, maxTriangles);
        tiling.UpdateBounds(mesh);
        return tiling;
    }

    /// <summary>Rectangles of about <paramref name="maxTriangles"/> / 2 cells, each a run of the reordered triangle list.</summary>
    private static MeshTiling SplitGrid(Mesh mesh, int maxTriangles)
    {
        var t = mesh.triangles;
        var cellsX = mesh.gridColumns - 1;
        var cellsZ = mesh.vertexCount / mesh.gridColumns - 1;
        var side = System.Math.Max(1, (int)MathF.Sqrt(maxTriangles / 2f));
        var tilesX = (cellsX + side - 1) / side;
        var tilesZ = (cellsZ + side - 1) / side;
        var ordered = new int[t.Length];
        var chunks = new MeshChunk[tilesX * tilesZ];
        var w = 0;
        for (var tz = 0; tz < tilesZ; tz++)
        {
            int r0 = tz * cellsZ / tilesZ, r1 = (tz + 1) * cellsZ / tilesZ;
            for (var tx = 0; tx < tilesX; tx++)
            {
                int c0 = tx * cellsX / tilesX, c1 = (tx + 1) * cellsX / tilesX;
                var first = w;
                for (var r = r0; r < r1; r++)
                {
                    var run = t.AsSpan((r * cellsX + c0) * 6, (c1 - c0) * 6);
                    run.CopyTo(ordered.AsSpan(w));
                    w += run.Length;
                }
                chunks[tz * tilesX + tx] = new MeshChunk(0, first, w - first).OverCells(mesh.gridColumns, r0, r1, c0, c1);
            }
        }
        return new MeshTiling([new MeshPart(null, ordered)], chunks);
    }

    private static MeshTiling SplitByCentre(Mesh mesh, int maxTriangles)
    {
        var p = mesh.vertices;
        var t = mesh.triangles;
        var triCount = t.Length / 3;
        var fits16 = p.Length <= Mesh.MaxVerticesFor16BitIndices;
        if (triCount <= maxTriangles && fits16)
            return new MeshTiling([new MeshPart(null, (int[])t.Clone())], [new MeshChunk(0, 0, t.Length)]);
        var side = (int)MathF.Ceiling(MathF.Sqrt(triCount / (float)maxTriangles));
        var min = mesh.boundsMin;
        var size = Vector2.Max(new Vector2(mesh.boundsMax.X - min.X, mesh.boundsMax.Z - min.Z), new Vector2(1e-6f));
        // Each vertex's place in tile units once; a triangle's tile is its centre's.
        var gx = new float[p.Length];
        var gz = new float[p.Length];
        var sx = side / size.X;
        var sz = side / size.Y;
        for (var v = 0; v < p.Length; v++)
        {
            gx[v] = (p[v].X - min.X) * sx;
            gz[v] = (p[v].Z - min.Z) * sz;
        }
        var tileOf = new int[triCount];
        var perTile = new int[side * side];
        for (var k = 0; k < triCount; k++)
        {
            int a = t[k * 3], b = t[k * 3 + 1], c = t[k * 3 + 2];
            var tx = System.Math.Clamp((int)((gx[a] + gx[b] + gx[c]) * (1f / 3f)), 0, side - 1);
            var tz = System.Math.Clamp((int)((gz[a] + gz[b] + gz[c]) * (1f / 3f)), 0, side - 1);
            tileOf[k] = tz * side + tx;
            perTile[tileOf[k]]++;
        }
        // Triangles grouped by tile in one counting pass, in their original order within a tile.
        var start = new int[perTile.Length + 1];
        for (var tile = 0; tile < perTile.Length; tile++) start[tile + 1] = start[tile] + perTile[tile];
        var order = new int[triCount];
        var fill = (int[])start.Clone();
        for (var k = 0; k < triCount; k++) order[fill[tileOf[k]]++] = k;
        if (fits16) return OnePart(t, order, start);
        return PartPerRun(p.Length, t, order, start);
    }

    /// <summary>All tiles in one triangle list over the mesh's own vertices; empty tiles make no chunk.</summary>
    private static MeshTiling OnePart(int[] t, int[] order, int[] start)
    {
        var ordered = new int[t.Length];
        for (var o = 0; o < order.Length; o++) t.AsSpan(order[o] * 3, 3).CopyTo(ordered.AsSpan(o * 3));
        var chunks = new List<MeshChunk>(start.Length - 1);
        for (var tile = 0; tile + 1 < start.Length; tile++)
            if (start[tile + 1] > start[tile]) chunks.Add(new MeshChunk(0, start[tile] * 3, (start[tile + 1] - start[tile]) * 3));
        return new MeshTiling([new MeshPart(null, ordered)], chunks.ToArray());
    }

    /// <summary>A part of its own per tile; a crowded tile is cut into runs of triangles that still fit 16-bit indices.</summary>
    private static MeshTiling PartPerRun(int vertexCount, int[] t, int[] order, int[] start)
    {
        var parts = new List<MeshPart>();
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var map = new int[1024];
        const int most16Bit = Mesh.MaxVerticesFor16BitIndices / 3;
        for (var tile = 0; tile + 1 < start.Length; tile++)
            for (var from = start[tile]; from < start[tile + 1]; from += most16Bit)
            {
                var to = System.Math.Min(start[tile + 1], from + most16Bit);
                var count = 0;
                var indices = new int[(to - from) * 3];
                var w = 0;
                for (var o = from; o < to; o++)
                {
                    var k = order[o];
                    for (var j = 0; j < 3; j++)
                    {
                        var v = t[k * 3 + j];
                        if (local[v] < 0)
                        {
                            if (count == map.Length) Array.Resize(ref map, map.Length * 2);
                            local[v] = count;
                            map[count++] = v;
                        }
                        indices[w++] = local[v];
                    }
                }
                var vertexMap = map.AsSpan(0, count).ToArray();
                foreach (var v in vertexMap) local[v] = -1;
                parts.Add(new MeshPart(vertexMap, indices));
            }
        var chunks = new MeshChunk[parts.Count];
        for (var i = 0; i < chunks.Length; i++) chunks[i] = new MeshChunk(i, 0, parts[i].triangles.Length);
        return new MeshTiling(parts.ToArray(), chunks);
    }
}
