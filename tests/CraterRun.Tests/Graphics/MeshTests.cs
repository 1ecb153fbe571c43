/*
 * Covers the mesh data that rendering relies on: normals, index width, bounds, the two version
 * counters, and the cutting of a mesh into chunks with bounds of their own. Meshes come from small
 * hand-made lists, PrimitiveMeshes or the terrain generator. For the chunk tests, Drawn turns a
 * tiling back into mesh vertex indices and Triangles gives the mesh's own list, so that the two
 * can be compared as sets.
 */
using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Tests.Graphics;

public class MeshTests
{
    [Fact]
    public void Smooth_normals_average_the_faces_around_a_vertex()
    {
        // A square pyramid: the apex points straight up, a base corner between its two faces.
        var mesh = new Mesh();
        mesh.vertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 1, 0)];
        mesh.triangles = [3, 2, 4, 2, 1, 4, 1, 0, 4, 0, 3, 4];
        mesh.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, mesh.normals[4]);
        // Vertex 3 belongs to the faces with cross products (0, 2, 2) and (-2, 2, 0); their sum
        // (-2, 4, 2) points along (-1, 2, 1).
        var corner = Vector3.Normalize(new Vector3(-1, 2, 1));
        Assert.True(Vector3.Distance(corner, mesh.normals[3]) < 1e-5f, $"{mesh.normals[3]}");
    }

    [Fact]
    public void Index_width_follows_the_vertex_count_and_bad_indices_are_refused()
    {
        // With 65,536 vertices the highest index is 65,535, the last that fits 16 bits; one vertex
        // more needs 32.
        var mesh = new Mesh { vertices = new Vector3[65536] };
        Assert.Equal(MeshIndexFormat.UInt16, mesh.indexFormat);
        mesh.vertices = new Vector3[65537];
        Assert.Equal(MeshIndexFormat.UInt32, mesh.indexFormat);
        mesh.triangles = [0, 65535, 65536];
        // With 65,537 vertices the last valid index is 65,536, so 65,537 is one too many.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 65537]);
        // Two indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void Editing_in_place_keeps_the_topology_and_moves_the_bounds()
    {
        var mesh = PrimitiveMeshes.Plane(2f);
        var topology = mesh.topologyVersion;
        var version = mesh.version;
        var moved = mesh.vertices.ToArray();
        moved[0].Y = -3f;
        mesh.SetVertices(moved);
        // Moving vertices changes version but not topologyVersion, which tells a renderer that the
        // indices it holds are still good.
        Assert.Equal(topology, mesh.topologyVersion);
        Assert.NotEqual(version, mesh.version);
        Assert.Equal(-3f, mesh.boundsMin.Y);
        // The vertex count has to stay the same, or the existing triangles could point past the
        // end.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
    }

    [Fact]
    public void Primitive_faces_point_outwards()
    {
        foreach (var mesh in new[] { PrimitiveMeshes.Cube(), PrimitiveMeshes.Sphere() })
        {
            var p = mesh.vertices;
            var t = mesh.triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                // The cross product of two edges gives the side that the winding faces. Both
                // solids surround the origin, so on an outward face it agrees with the direction
                // of the triangle's centre.
                var face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                if (face.LengthSquared() < 1e-12f) continue; // sphere poles
                var centre = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centre) > 0, $"{mesh.name} triangle {i / 3} faces inwards");
            }
        }
        Assert.All(PrimitiveMeshes.Plane().normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>Every triangle of the mesh, as mesh vertex indices, once per chunk that draws it; each inside its chunk's bounds.</summary>
    private static List<(int, int, int)> Drawn(Mesh mesh, MeshTiling tiling)
    {
        var drawn = new List<(int, int, int)>();
        foreach (var chunk in tiling.chunks)
        {
            var part = tiling.parts[chunk.part];
            // A part's vertices must be addressable by 16-bit indices, 0 to 65,535.
            Assert.InRange(part.VertexCount(mesh), 1, 65536);
            // Without a vertex map the part's indices are the mesh's own; with one they are local
            // to the part and have to be looked up.
            int V(int i) => part.vertexMap is null ? part.triangles[i] : part.vertexMap[part.triangles[i]];
            for (var i = chunk.firstIndex; i < chunk.firstIndex + chunk.indexCount; i += 3)
            {
                drawn.Add((V(i), V(i + 1), V(i + 2)));
                for (var j = 0; j < 3; j++)
                {
                    var p = mesh.vertices[V(i + j)];
                    // Clamping leaves a point unchanged only if it lies inside the box or on its
                    // border.
                    Assert.True(Vector3.Clamp(p, chunk.boundsMin, chunk.boundsMax) == p, $"vertex {V(i + j)} outside its chunk");
                }
            }
        }
        return drawn;
    }

    /// <summary>
    /// Index order counts: (0, 1, 2) and (1, 2, 0) are different entries, so a chunker must keep
    /// each triangle's order.
    /// </summary>
    private static HashSet<(int, int, int)> Triangles(Mesh mesh) =>
        Enumerable.Range(0, mesh.triangleCount).Select(k => (mesh.triangles[k * 3], mesh.triangles[k * 3 + 1], mesh.triangles[k * 3 + 2])).ToHashSet();

    [Fact]
    public void A_terrain_grid_is_cut_into_rectangles_of_one_index_list()
    {
        // The grid's 241 * 241 = 58,081 vertices fit 16-bit indices, which is why one part without
        // a vertex map is expected.
        var map = new float[241, 241];
        for (var x = 0; x < 241; x++)
            for (var y = 0; y < 241; y++) map[x, y] = (x * 7 + y * 3) % 11 / 11f;
        var mesh = CraterRun.Terrain.MeshGenerator.GenerateTerrainMesh(map, 5f, Runtime.Math.AnimationCurve.Linear(0, 0, 1, 1), 1f, 0).CreateMesh();
        Assert.Equal(241, mesh.gridColumns);
        var tiling = MeshChunker.Split(mesh);
        var part = Assert.Single(tiling.parts);
        Assert.Null(part.vertexMap);
        // 8 × 8 tiles of 30 × 30 cells, one after another in the list.
        Assert.Equal(64, tiling.chunks.Length);
        Assert.All(tiling.chunks, c => Assert.Equal(30 * 30 * 6, c.indexCount));
        // The grid is centred on the origin and its first tile is the corner at -X, +Z. Y is set
        // to 0 because the heights do not matter here.
        Assert.Equal(new Vector3(-120, 0, 120), new Vector3(tiling.chunks[0].boundsMin.X, 0, tiling.chunks[0].boundsMax.Z));
        Assert.Equal(new Vector3(-90, 0, 90), new Vector3(tiling.chunks[0].boundsMax.X, 0, tiling.chunks[0].boundsMin.Z));
        var drawn = Drawn(mesh, tiling);
        Assert.Equal(mesh.triangleCount, drawn.Count);
        // Equal counts and equal sets together show that no triangle is lost or drawn twice.
        Assert.True(Triangles(mesh).SetEquals(drawn));
    }

    [Fact]
    public void Other_meshes_are_cut_by_triangle_centre_and_split_to_fit_16_bit_indices()
    {
        var small = PrimitiveMeshes.Cube();
        Assert.Equal(0, small.gridColumns);
        Assert.Single(MeshChunker.Split(small).chunks);
        // A grid whose first row is wound the other way is no grid: it is tiled by centre.
        var data = CraterRun.Terrain.MeshGenerator.GenerateTerrainMesh(new float[121, 121], 1f, Runtime.Math.AnimationCurve.Linear(0, 0, 1, 1), 1f, 0);
        (data.triangles[1], data.triangles[2]) = (data.triangles[2], data.triangles[1]);
        // Swapping two indices of the first triangle is enough for the mesh to lose its grid
        // status, shown by gridColumns being 0.
        var odd = data.CreateMesh();
        Assert.Equal(0, odd.gridColumns);
        var tiles = MeshChunker.Split(odd);
        Assert.True(tiles.chunks.Length > 4);
        Assert.Equal(odd.triangleCount, Drawn(odd, tiles).Count);
        // Every triangle in one spot: the one crowded tile is cut into 16-bit parts.
        var pile = new Mesh { vertices = new Vector3[70000] };
        // Triangle i uses vertices i, i + 1 and i + 2; only the last, i = 69,998, wraps round to
        // vertex 0. All 70,000 vertices are used, more than one 16-bit part can hold.
        pile.triangles = Enumerable.Range(0, 69999).SelectMany(i => new[] { i, i + 1, (i + 2) % 70000 }).ToArray();
        var runs = MeshChunker.Split(pile);
        Assert.True(runs.parts.Length > 1);
        var drawn = Drawn(pile, runs);
        Assert.Equal(pile.triangleCount, drawn.Count);
        Assert.True(Triangles(pile).SetEquals(drawn));
    }

    [Fact]
    public void Writing_equal_triangles_again_keeps_the_arrays_and_the_topology()
    {
        var data = CraterRun.Terrain.MeshGenerator.GenerateTerrainMesh(new float[9, 9], 1f, Runtime.Math.AnimationCurve.Linear(0, 0, 1, 1), 1f, 0);
        var mesh = data.CreateMesh();
        var (positions, topology) = (mesh.vertices, mesh.topologyVersion);
        // Vertex 40 is the middle of the 9 x 9 grid (4 * 9 + 4), raised from a flat plane.
        data.vertices[40].Y = 2f;
        data.WriteTo(mesh);
        // The positions array is the same object as before, so the write went into it and
        // references to it stay valid.
        Assert.Same(positions, mesh.vertices);
        Assert.Equal(topology, mesh.topologyVersion);
        Assert.Equal(2f, mesh.vertices[40].Y);
        Assert.Equal(2f, mesh.boundsMax.Y);
        // Grid normals are the triangle-by-triangle ones (the same triangles listed from the second cell on are no grid).
        var plain = new Mesh { vertices = mesh.vertices, triangles = [.. mesh.triangles[6..], .. mesh.triangles[..6]] };
        // Moving the first cell's six indices to the end keeps the same triangles but breaks the
        // grid order, so normals are computed the general way for comparison.
        Assert.Equal(0, plain.gridColumns);
        plain.RecalculateNormals();
        for (var i = 0; i < mesh.vertexCount; i++)
            Assert.True(Vector3.Distance(plain.normals[i], mesh.normals[i]) < 1e-6f, $"normal {i}");
        // New uvs change the topology (in-place uploads send positions and normals only).
        data.uvs[0] = new Vector2(0.5f, 0.5f);
        data.WriteTo(mesh);
        Assert.NotEqual(topology, mesh.topologyVersion);
        // 81 vertices allow indices 0 to 80.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetData(mesh.vertices, [0, 1, 81], new Vector2[81]));
        Assert.Equal(2f, mesh.vertices[40].Y);
    }

    /// <summary>
    /// At three floats a vertex, the counts give 3, 21, 24, 75 and 723 floats, so a vector loop
    /// meets inputs shorter than a vector, whole multiples and various tails.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(25)]
    [InlineData(241)]
    public void Bounds_taken_as_floats_match_vertex_by_vertex_ones(int count)
    {
        // Seeding with the count makes each case repeatable.
        var random = new Random(count);
        var points = Enumerable.Range(0, count).Select(_ => new Vector3(random.NextSingle() * 10 - 5, random.NextSingle() * 10 - 5, random.NextSingle() * 10 - 5)).ToArray();
        // Extremes at the very ends, where a lane or the tail could miss them.
        points[^1].Y = 9f;
        // The random values stay between -5 and 5, so 9 and -9 are sure to be the extremes. With
        // one point, both edits land on it.
        points[0].Z = -9f;
        // Include widens the bounds it is given, so they start inverted and the first point
        // replaces both.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        VertexBounds.Include(points, ref min, ref max);
        Assert.Equal(points.Aggregate(Vector3.Min), min);
        Assert.Equal(points.Aggregate(Vector3.Max), max);
    }
}
