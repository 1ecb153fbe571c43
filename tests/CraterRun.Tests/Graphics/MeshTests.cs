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
        var corner = Vector3.Normalize(new Vector3(-1, 2, 1));
        Assert.True(Vector3.Distance(corner, mesh.normals[3]) < 1e-5f, $"{mesh.normals[3]}");
    }

    [Fact]
    public void Index_width_follows_the_vertex_count_and_bad_indices_are_refused()
    {
        var mesh = new Mesh { vertices = new Vector3[65536] };
        Assert.Equal(MeshIndexFormat.UInt16, mesh.indexFormat);
        mesh.vertices = new Vector3[65537];
        Assert.Equal(MeshIndexFormat.UInt32, mesh.indexFormat);
        mesh.triangles = [0, 65535, 65536];
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 65537]);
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
        Assert.Equal(topology, mesh.topologyVersion);
        Assert.NotEqual(version, mesh.version);
        Assert.Equal(-3f, mesh.boundsMin.Y);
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
                var face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                if (face.LengthSquared() < 1e-12f) continue; // sphere poles
                var centre = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centre) > 0, $"{mesh.name} triangle {i / 3} faces inwards");
            }
        }
        Assert.All(PrimitiveMeshes.Plane().normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Chunks_cover_every_triangle_once_and_fit_16_bit_indices()
    {
        var data = CraterRun.Terrain.MeshGenerator.GenerateTerrainMesh(new float[241, 241], 1f, Runtime.Math.AnimationCurve.Linear(0, 0, 1, 1), 1f, 0);
        var mesh = data.CreateMesh();
        var chunks = MeshChunker.Split(mesh);
        Assert.True(chunks.Length > 16);
        var seen = new HashSet<(int, int, int)>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.vertexMap.Length, 1, 65536);
            for (var i = 0; i < chunk.indices.Length; i += 3)
                Assert.True(seen.Add((chunk.vertexMap[chunk.indices[i]], chunk.vertexMap[chunk.indices[i + 1]], chunk.vertexMap[chunk.indices[i + 2]])));
        }
        Assert.Equal(mesh.triangleCount, seen.Count);
        var small = PrimitiveMeshes.Cube();
        Assert.Single(MeshChunker.Split(small));
        // Every triangle in one spot: the one crowded tile is cut into 16-bit runs.
        var pile = new Mesh { vertices = new Vector3[70000] };
        pile.triangles = Enumerable.Range(0, 69999).SelectMany(i => new[] { i, i + 1, (i + 2) % 70000 }).ToArray();
        var runs = MeshChunker.Split(pile);
        Assert.All(runs, c => Assert.InRange(c.vertexMap.Length, 1, 65536));
        Assert.Equal(pile.triangleCount * 3, runs.Sum(c => c.indices.Length));
    }
}
