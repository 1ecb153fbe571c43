using System.Runtime.CompilerServices;
using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Splits a large mesh into square tiles over x–z by triangle centre, so a backend can cull what a
/// camera cannot see and every tile fits 16-bit indices.
/// </summary>
public static class MeshChunker
{
    public const int DefaultMaxTriangles = 2048;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MeshChunk[] Split(Mesh mesh, int maxTriangles = DefaultMaxTriangles)
    {
        var p = mesh.vertices;
        var t = mesh.triangles;
        var triCount = t.Length / 3;
        if (triCount <= maxTriangles && p.Length <= Mesh.MaxVerticesFor16BitIndices)
        {
            var identity = new int[p.Length];
            for (var i = 0; i < identity.Length; i++) identity[i] = i;
            var whole = new MeshChunk(identity, (int[])t.Clone());
            whole.UpdateBounds(p);
            return [whole];
        }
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
        var chunks = new List<MeshChunk>(side * side);
        var local = new int[p.Length];
        Array.Fill(local, -1);
        var map = new int[System.Math.Min(p.Length, maxTriangles * 3 + 3)];
        // A crowded tile is cut into runs of triangles that still fit 16-bit indices.
        const int most16Bit = Mesh.MaxVerticesFor16BitIndices / 3;
        for (var tile = 0; tile < perTile.Length; tile++)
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
            var chunk = new MeshChunk(vertexMap, indices);
            chunk.UpdateBounds(p);
            chunks.Add(chunk);
        }
        return chunks.ToArray();
    }
}
