using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Splits a large mesh into square tiles over x–z by triangle centre, so a backend can cull what a
/// camera cannot see and every tile fits 16-bit indices.
/// </summary>
public static class MeshChunker
{
    public const int DefaultMaxTriangles = 2048;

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
        var tileOf = new int[triCount];
        var perTile = new int[side * side];
        for (var k = 0; k < triCount; k++)
        {
            var c = (p[t[k * 3]] + p[t[k * 3 + 1]] + p[t[k * 3 + 2]]) / 3f;
            var tx = System.Math.Clamp((int)((c.X - min.X) / size.X * side), 0, side - 1);
            var tz = System.Math.Clamp((int)((c.Z - min.Z) / size.Y * side), 0, side - 1);
            tileOf[k] = tz * side + tx;
            perTile[tileOf[k]]++;
        }
        var chunks = new List<MeshChunk>(side * side);
        var local = new int[p.Length];
        Array.Fill(local, -1);
        var map = new List<int>();
        for (var tile = 0; tile < perTile.Length; tile++)
        {
            if (perTile[tile] == 0) continue;
            map.Clear();
            var indices = new int[perTile[tile] * 3];
            var w = 0;
            for (var k = 0; k < triCount; k++)
            {
                if (tileOf[k] != tile) continue;
                for (var j = 0; j < 3; j++)
                {
                    var v = t[k * 3 + j];
                    if (local[v] < 0)
                    {
                        local[v] = map.Count;
                        map.Add(v);
                    }
                    indices[w++] = local[v];
                }
            }
            foreach (var v in map) local[v] = -1;
            var chunk = new MeshChunk(map.ToArray(), indices);
            chunk.UpdateBounds(p);
            chunks.Add(chunk);
        }
        return chunks.ToArray();
    }
}
