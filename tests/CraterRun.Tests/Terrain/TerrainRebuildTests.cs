/*
 * Rebuilds one terrain with several seeds and checks that the mesh, the collider and the dent
 * component agree on the latest surface. Scene wires them together, Build sets a seed and
 * generates, and Expected works out the same surface separately from the profiles. Since vertex
 * arrays are shared and reused, the tests compare references as well as values, and GroundHeightAt
 * asks the physics side what it sees.
 */
using System.Numerics;
using CraterRun.Content;
using CraterRun.Content.Terrain;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;
using CraterRun.Terrain;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Terrain;

/// <summary>Building the terrain again reuses its arrays; the collider and the dents must follow the new surface.</summary>
public sealed class TerrainRebuildTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private (MapGenerator generator, MapDisplay display, MeshCollider collider, DeformPlaneMesh dents) Scene()
    {
        MapGenerator generator = null!;
        MapDisplay display = null!;
        MeshCollider collider = null!;
        DeformPlaneMesh dents = null!;
        // Creation hooks are held back until the whole block has run, so components find their
        // references, profiles and material in place.
        t.Build(() =>
        {
            var ground = new SceneObject("Ground") { layer = Layers.Ground };
            display = ground.AddComponent<MapDisplay>();
            display.meshView = ground.AddComponent<MeshView>();
            collider = display.groundCollider = ground.AddComponent<MeshCollider>();
            dents = ground.AddComponent<DeformPlaneMesh>(d => (d.meshView, d.meshCol, d.maxDeviation) = (display.meshView, collider, 5f));
            generator = new SceneObject("Generator").AddComponent<MapGenerator>();
            generator.noiseData = new NoiseData { noiseScale = 30f, octaves = 4, persistence = 0.5f, lacunarity = 2f };
            generator.terrainData = new TerrainData { uniformScale = 2f, meshHeightMultiplier = 10f };
            generator.textureData = LandscapeCatalog.Meadow();
            generator.terrainMaterial = new Material(TerrainShader.shader);
        });
        return (generator, display, collider, dents);
    }

    /// <summary>
    /// Runs noise and mesh generation again from the generator's current profiles. The result is
    /// separate from the displayed mesh, so later dents or rebuilds leave it unchanged.
    /// </summary>
    private static Vector3[] Expected(MapGenerator generator)
    {
        var n = generator.noiseData!;
        var map = Noise.GenerateNoiseMap(MapGeneratorBase.mapChunkSize, MapGeneratorBase.mapChunkSize, n.seed, n.noiseScale, n.octaves, n.persistence, n.lacunarity, n.offset);
        var terrain = generator.terrainData!;
        return MeshGenerator.GenerateTerrainMesh(map, terrain.meshHeightMultiplier, terrain.meshHeightCurve, terrain.uniformScale, 0).vertices;
    }

    /// <summary>
    /// Casts from 200 above the point down to 200 below it, against the ground layer alone. A miss
    /// fails the test, so terrain outside that span cannot pass unnoticed.
    /// </summary>
    private float GroundHeightAt(Vector3 point)
    {
        Assert.True(Physics.Raycast(point + Vector3.UnitY * 200f, -Vector3.UnitY, out var hit, 400f, 1 << Layers.Ground));
        return hit.point.Y;
    }

    private void Build(MapGenerator generator, int seed)
    {
        generator.noiseData!.seed = seed;
        generator.GenerateMap();
        t.Frames(1);
    }

    [Fact]
    public void A_rebuild_keeps_the_arrays_and_the_collider_and_the_dents_read_the_new_surface()
    {
        var (generator, display, collider, dents) = Scene();
        Build(generator, 5);
        var arrays = display.meshView!.mesh!.vertices;
        // Leaves a dent in the first surface. The comparison with Expected after the next build
        // fails if any of it survives.
        dents.DeformExplosion(new Vector3(30f, 0f, -20f), 40f);

        // Two rebuilds with no dent between them, then a dent: it must dent the last surface.
        foreach (var seed in new[] { 6, 7 })
        {
            var previous = display.meshView.mesh;
            Build(generator, seed);
            var mesh = display.meshView.mesh!;
            // The mesh object has to be new while its vertex array stays the same one, which the
            // collider shares too.
            Assert.NotSame(previous, mesh);
            Assert.Same(arrays, mesh.vertices);
            Assert.Same(arrays, collider.vertices);
            Assert.Equal(Expected(generator), mesh.vertices);
        }
        var expected = Expected(generator);
        // Vertices are stored row by row, 241 to a row, so this is index 5020: row 20, column 200.
        var far = 241 * 20 + 200;
        var probe = new Vector3(expected[far].X, 0f, expected[far].Z);
        // The ray must meet the last seed's height to two decimals; a collider still holding an
        // earlier surface would report another height.
        Assert.Equal(expected[far].Y, GroundHeightAt(probe), 2);

        dents.DeformExplosion(new Vector3(-60f, 0f, 60f), 40f);
        var dented = display.meshView.mesh!.vertices;
        Assert.Same(arrays, dented);
        // Far from the blast every vertex moved a little: from this build's surface, not an earlier one's.
        Assert.InRange(Vector3.Distance(expected[far], dented[far]), 0f, 0.5f);
        // The probe uses the dented X and Z because a dent may also move a vertex sideways. No
        // frame runs after the explosion, so the collider has to show the dent by the time the ray
        // is cast.
        Assert.Equal(dented[far].Y, GroundHeightAt(new Vector3(dented[far].X, 0f, dented[far].Z)), 2);
    }
}
