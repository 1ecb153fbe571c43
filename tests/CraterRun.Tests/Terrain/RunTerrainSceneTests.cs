/*
 * Checks the terrain that players get from the real catalogues, not from a hand-built rig.
 * RunTerrainHeights loads a registered scene in its own engine, asserts that it came up cleanly
 * and is drawn, and returns the vertex heights for comparison between seeds. The second test needs
 * no engine and checks limits on the terrain and landscape profiles.
 */
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;

namespace CraterRun.Tests.Terrain;

public class RunTerrainSceneTests
{
    private static float[] RunTerrainHeights(long seed, string scene = "1")
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = seed, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(scene)!);
        engine.Frame(1f / 60f);
        // The log's tail becomes the failure message, so a scene that fails to load shows its
        // reason.
        Assert.True(engine.Log.errorCount == 0, string.Join("\n", engine.Log.Tail));
        var view = SceneObject.FindComponent<MapDisplay>()!.meshView!;
        // Must be the same instance: the generator writes colours and height range to its own
        // material, and a copy on the view would not receive them.
        Assert.Same(view.material, SceneObject.FindComponent<MapGenerator>()!.terrainMaterial);
        var mesh = view.mesh!;
        Assert.Equal(241 * 241, mesh.vertexCount);
        // The camera sees the ground.
        var backend = new NullRenderBackend();
        backend.Render(engine);
        Assert.True(backend.drawnMeshViews >= 1);
        return mesh.vertices.Select(v => v.Y).ToArray();
    }

    [Fact]
    public void The_run_scene_shows_a_terrain_chosen_by_the_seed()
    {
        var a = RunTerrainHeights(11);
        Assert.Equal(a, RunTerrainHeights(11));
        Assert.NotEqual(a, RunTerrainHeights(12));
        // The heights are ignored; the assertions inside the helper are the test for this scene.
        RunTerrainHeights(3, "Terrain Chase");
    }

    [Fact]
    public void Profiles_differ_in_relief_and_landscapes_fit_the_shader()
    {
        var easy = TerrainProfiles.Easy();
        var normal = TerrainProfiles.Normal();
        var hard = TerrainProfiles.Hard();
        Assert.True(easy.maxHeight < normal.maxHeight && normal.maxHeight < hard.maxHeight);
        foreach (var t in new[] { easy, normal, hard })
        {
            Assert.Equal(0f, t.minHeight);
            // A chunk has 240 steps between its 241 points, so the uniform scale must be at least
            // about 8.34 to span 2000 units.
            Assert.True((MapGeneratorBase.mapChunkSize - 1) * t.uniformScale >= 2000f);
        }
        Assert.True(LandscapeCatalog.All.Count >= 4);
        foreach (var landscape in LandscapeCatalog.All)
        {
            var layers = landscape.colours().layers;
            Assert.InRange(layers.Length, 2, TerrainShader.MaxLayers);
            // Sorting must change nothing, which means the layers are listed from lowest to
            // highest start height.
            Assert.Equal(layers.Select(l => l.startHeight).Order(), layers.Select(l => l.startHeight));
            Assert.All(layers, l => Assert.InRange(l.startHeight, 0f, 1f));
        }
    }
}
