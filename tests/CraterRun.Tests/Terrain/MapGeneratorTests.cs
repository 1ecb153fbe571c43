/*
 * Checks what a terrain build hands to the material, the texture profile and the displayed mesh,
 * and how edits to the profiles trigger builds. Tests start from Scene, which wires a generator
 * and usually a display inside one engine, then change profiles and call GenerateMap or raise an
 * update. The generator type is a parameter, so the same rig serves MapGenerator and
 * MapGenerator_ref, whose differences the last tests pin down.
 */
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Terrain;

namespace CraterRun.Tests.Terrain;

public sealed class MapGeneratorTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });

    public void Dispose() => engine.Dispose();

    private static TerrainData Terrain() => new()
    {
        uniformScale = 2f,
        meshHeightMultiplier = 5f,
        // Off zero at 0, so the range the material gets differs from the mesh's lowest point.
        meshHeightCurve = AnimationCurve.Linear(0f, 0.2f, 1f, 0.9f),
    };

    /// <summary>
    /// Makes one layer per start height. Tint and blend depend on the index, so layers that were
    /// swapped or dropped show up: the third layer gets red 0.5 and blend 0.3.
    /// </summary>
    private static TextureData Texture(params float[] starts) => new()
    {
        metallic = 0.1f,
        smoothness = 0.6f,
        layers = starts.Select((s, i) => new TextureData.Layer { tint = new Color(i / 4f, 0.5f, 0.2f), startHeight = s, blendStrength = 0.1f * (i + 1) }).ToArray(),
    };

    /// <summary>
    /// Returns a wired generator that has not built a map yet. With withDisplay false the returned
    /// display is null, and the generator has none to find.
    /// </summary>
    private (T generator, MapDisplay display) Scene<T>(bool withDisplay = true) where T : MapGeneratorBase, new()
    {
        // Creation hooks wait until EndBuild, so the generator already has its profiles and
        // material when its own hook runs. Without this bracket the colouring could not be applied
        // at creation.
        engine.Objects.BeginBuild();
        MapDisplay display = null!;
        if (withDisplay)
        {
            var ground = new SceneObject("Ground");
            display = ground.AddComponent<MapDisplay>();
            display.meshView = ground.AddComponent<MeshView>();
        }
        var generator = new SceneObject("Generator").AddComponent<T>();
        generator.noiseData = new NoiseData { noiseScale = 30f, octaves = 4, persistence = 0.5f, lacunarity = 2f, seed = 5 };
        generator.terrainData = Terrain();
        generator.textureData = Texture(0f, 0.4f, 0.7f);
        generator.terrainMaterial = new Material(TerrainShader.shader);
        engine.Objects.EndBuild();
        // Objects made in a frame are found from the next one.
        engine.Frame(1f / 60f);
        return (generator, display);
    }

    [Fact]
    public void Creation_applies_the_colouring_with_no_height_range_yet()
    {
        var (generator, _) = Scene<MapGenerator>();
        var m = generator.terrainMaterial!;
        Assert.Equal(3, m.GetInt("layerCount"));
        Assert.Equal([0f, 0.4f, 0.7f], m.GetFloatArray("baseStartHeights"));
        // Blends are computed as 0.1 times the layer number, so they may differ from these
        // literals by a rounding step.
        Assert.Equal([0.1f, 0.2f, 0.3f], m.GetFloatArray("baseBlends"), new FloatTolerance());
        Assert.Equal(generator.textureData!.layers.Select(l => l.tint), m.GetColorArray("baseColours"));
        Assert.Equal(0.1f, m.GetFloat("metallic"));
        Assert.Equal(0.6f, m.GetFloat("smoothness"));
        // The colouring is applied at creation, but the height range comes from a build, and none
        // has run.
        Assert.Equal(0f, m.GetFloat("minHeight"));
        Assert.Equal(0f, m.GetFloat("maxHeight"));
    }

    [Fact]
    public void A_build_gives_the_material_and_the_profile_the_terrain_range_and_shows_a_full_mesh()
    {
        var (generator, display) = Scene<MapGenerator>();
        generator.GenerateMap();
        var m = generator.terrainMaterial!;
        // Uniform scale 2 × height multiplier 5 × the curve's lowest value 0.2 gives 2; its
        // highest value 0.9 gives 9.
        Assert.Equal(2f * 5f * 0.2f, m.GetFloat("minHeight"), 5);
        Assert.Equal(2f * 5f * 0.9f, m.GetFloat("maxHeight"), 5);
        Assert.Equal(m.GetFloat("minHeight"), generator.textureData!.SavedMinHeight);
        Assert.Equal(m.GetFloat("maxHeight"), generator.textureData.SavedMaxHeight);
        // One vertex for each cell of the 241 by 241 map, 58081 in all, so no detail has been
        // dropped.
        Assert.Equal(241 * 241, display.meshView!.mesh!.vertexCount);
    }

    [Fact]
    public void Swapping_only_the_colouring_changes_the_material_and_keeps_the_mesh()
    {
        var (generator, display) = Scene<MapGenerator>();
        generator.GenerateMap();
        var before = display.meshView!.mesh!.vertices;
        // Two layers replace three, so a count still at 3 would mean the build kept the old
        // colouring.
        generator.textureData = Texture(0f, 0.2f);
        generator.GenerateMap();
        Assert.Equal(2, generator.terrainMaterial!.GetInt("layerCount"));
        Assert.Equal([0f, 0.2f], generator.terrainMaterial.GetFloatArray("baseStartHeights"));
        Assert.Equal(before, display.meshView.mesh!.vertices);
    }

    [Fact]
    public void Without_a_display_the_build_logs_an_error_after_updating_the_material()
    {
        var (generator, _) = Scene<MapGenerator>(withDisplay: false);
        generator.GenerateMap();
        Assert.Equal(1, engine.Log.errorCount);
        // The range is 0 before a build, so 9 here shows that the material was updated even though
        // the missing display was reported as an error.
        Assert.Equal(9f, generator.terrainMaterial!.GetFloat("maxHeight"), 5);
    }

    [Fact]
    public void Edits_keep_one_subscription_each_and_rebuild_only_while_authoring()
    {
        var (generator, display) = Scene<MapGenerator>();
        // Repeated edits must not stack handlers: a profile with five subscriptions would rebuild
        // the map five times for one change.
        for (var i = 0; i < 5; i++) generator.OnAuthoringEdit();
        Assert.Equal(1, generator.noiseData!.listenerCount);
        Assert.Equal(1, generator.terrainData!.listenerCount);
        Assert.Equal(1, generator.textureData!.listenerCount);

        // The engine is still playing here, so the raised update must leave the display without a
        // mesh. The same call after isPlaying turns false builds one.
        generator.noiseData.RaiseValuesUpdated();
        Assert.Null(display.meshView!.mesh);
        engine.isPlaying = false;
        generator.noiseData.RaiseValuesUpdated();
        Assert.NotNull(display.meshView.mesh);

        // No GenerateMap call follows: the update alone has to carry the single new layer to the
        // material.
        generator.textureData.layers = Texture(0f).layers;
        generator.textureData.RaiseValuesUpdated();
        Assert.Equal(1, generator.terrainMaterial!.GetInt("layerCount"));
    }

    [Fact]
    public void Edits_skip_profiles_that_are_not_set()
    {
        var (generator, _) = Scene<MapGenerator>();
        generator.terrainData = null;
        generator.OnAuthoringEdit();
        // The null terrain profile is passed over without an exception, and the noise profile
        // still has its one subscription.
        Assert.Equal(1, generator.noiseData!.listenerCount);
    }

    [Theory]
    [InlineData(DrawMode.NoiseMap)]
    [InlineData(DrawMode.ColourMap)]
    public void The_reference_generator_draws_nothing_outside_mesh_mode(DrawMode mode)
    {
        var (generator, display) = Scene<MapGenerator_ref>();
        // A first build in mesh mode gives the display something to keep. The seed change below
        // means that a build which did draw would have a different terrain to show.
        generator.drawMode = DrawMode.Mesh;
        generator.GenerateMap();
        var shown = display.meshView!.mesh;
        Assert.NotNull(shown);
        generator.drawMode = mode;
        generator.noiseData!.seed = 99;
        generator.GenerateMap();
        Assert.Same(shown, display.meshView.mesh);
        Assert.Equal(9f, generator.terrainMaterial!.GetFloat("maxHeight"), 5);
    }

    [Fact]
    public void The_reference_generator_does_not_reapply_the_colouring_on_a_build()
    {
        var (generator, _) = Scene<MapGenerator_ref>();
        generator.textureData = Texture(0f, 0.3f);
        generator.GenerateMap();
        // The new profile has two layers, but the material keeps the three it got at creation.
        Assert.Equal(3, generator.terrainMaterial!.GetInt("layerCount"));
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-6f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
