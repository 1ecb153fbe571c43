/*
 * Pins down the arrays that MeshGenerator.GenerateTerrainMesh makes from a height map: their
 * sizes, positions, winding and heights, and the inputs that make it fail. Most tests feed it a
 * small map or the Ramp slope and inspect the returned data directly. The last one goes on to
 * CreateMesh and checks the mesh made from that data.
 */
using System.Numerics;
using CraterRun.Runtime.Math;
using CraterRun.Terrain;

namespace CraterRun.Tests.Terrain;

public class MeshGeneratorTests
{
    /// <summary>
    /// Rises evenly from 0 at [0, 0] to 1 at the opposite corner. The width and height must add up
    /// to more than 2, or the divisor is zero.
    /// </summary>
    private static float[,] Ramp(int w, int h)
    {
        var map = new float[w, h];
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
                map[x, y] = (x + y) / (float)(w + h - 2);
        return map;
    }

    private static readonly AnimationCurve Linear = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>
    /// Level 0 samples each cell, and other levels step by twice the level. Level 6 steps by 12, so
    /// 240 / 12 + 1 = 21 vertices per line.
    /// </summary>
    [Theory]
    [InlineData(0, 241)]
    [InlineData(1, 121)]
    [InlineData(6, 21)]
    public void Sizes_and_corners_at_each_level_of_detail(int lod, int perLine)
    {
        const float scale = 2.5f;
        var data = MeshGenerator.GenerateTerrainMesh(Ramp(241, 241), 3f, Linear, scale, lod);
        Assert.Equal(perLine * perLine, data.vertices.Length);
        Assert.Equal(perLine * perLine, data.uvs.Length);
        Assert.Equal((perLine - 1) * (perLine - 1) * 6, data.triangles.Length);
        Assert.Equal(data.triangles.Length, data.TriangleIndex);
        // The mesh is centred: (241 - 1) / 2 = 120 cells to each side, with X growing and Z
        // falling along the array.
        Assert.Equal(new Vector2(-120, 120) * scale, new Vector2(data.vertices[0].X, data.vertices[0].Z));
        Assert.Equal(new Vector2(120, -120) * scale, new Vector2(data.vertices[^1].X, data.vertices[^1].Z));
        var step = lod == 0 ? 1 : lod * 2;
        Assert.Equal(step * scale, data.vertices[1].X - data.vertices[0].X, 4);
        // Texture coordinates divide the index by the size, so the last one is 240 / 241 and stays
        // just short of 1.
        Assert.Equal(new Vector2(240f / 241f), data.uvs[^1]);
        var v = perLine;
        Assert.Equal([0, v + 1, v, v + 1, 0, 1], data.triangles[..6]);
    }

    /// <summary>
    /// Level 7 steps by 14, which leaves a remainder of 2 in 240. The other two cases are a
    /// negative level and a map that is not square.
    /// </summary>
    [Fact]
    public void A_step_that_does_not_divide_the_map_fails_out_of_range()
    {
        Assert.Throws<IndexOutOfRangeException>(() => MeshGenerator.GenerateTerrainMesh(Ramp(241, 241), 1f, Linear, 1f, 7));
        Assert.Throws<IndexOutOfRangeException>(() => MeshGenerator.GenerateTerrainMesh(Ramp(241, 241), 1f, Linear, 1f, -1));
        Assert.Throws<IndexOutOfRangeException>(() => MeshGenerator.GenerateTerrainMesh(Ramp(5, 9), 1f, Linear, 1f, 0));
    }

    [Fact]
    public void Height_is_curve_times_h_times_multiplier_and_zero_at_h_zero()
    {
        // The curve gives 5 at height 0, so a result of 0 there can come only from the extra
        // factor h.
        var curve = new AnimationCurve(new Keyframe(0, 5f), new Keyframe(1, 2f));
        var map = new float[2, 2];
        map[1, 0] = 1f;
        map[0, 1] = 0.5f;
        var data = MeshGenerator.GenerateTerrainMesh(map, 3f, curve, 10f, 0);
        Assert.Equal(0f, data.vertices[0].Y);
        // X runs fastest in the vertex array, so map[1, 0] is vertex 1, at 2 × 1 × 3 × 10 = 60.
        Assert.Equal(2f * 1f * 3f * 10f, data.vertices[1].Y, 4);
        Assert.Equal(curve.Evaluate(0.5f) * 0.5f * 3f * 10f, data.vertices[2].Y, 4);
    }

    [Fact]
    public void A_single_cell_gives_one_vertex_and_no_triangles()
    {
        var data = MeshGenerator.GenerateTerrainMesh(new float[1, 1], 1f, Linear, 1f, 0);
        Assert.Single(data.vertices);
        Assert.Empty(data.triangles);
    }

    [Fact]
    public void The_built_mesh_faces_up_and_shares_nothing_with_the_data()
    {
        var data = MeshGenerator.GenerateTerrainMesh(new float[241, 241], 1f, Linear, 1f, 0);
        var mesh = data.CreateMesh();
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        // 241 × 241 = 58,081 vertices still fit 16-bit indices.
        Assert.Equal(Runtime.Graphics.MeshIndexFormat.UInt16, mesh.indexFormat);
        data.vertices[0] = new Vector3(99);
        Assert.NotEqual(new Vector3(99), mesh.vertices[0]);
    }
}
