/*
 * Assembles a terrain world from a terrain profile and a landscape, and registers scenes that show
 * the combinations. BuildWorld creates the sun, fog, camera, ground and generator and wires them
 * together, but does not generate the ground. Build adds a TerrainPreview, which generates the map
 * and places the camera when it starts. Callers that want to drive the generation themselves can
 * take the World from BuildWorld instead.
 */
using System.Numerics;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;
using CraterRun.Terrain;

namespace CraterRun.Content.Dev;

/// <summary>
/// The ground of the run scene with its sun, sky and fog, and the preview that builds it; named
/// scenes show each terrain profile with each landscape.
/// </summary>
public static class TerrainScene
{
    public static readonly Color SkyHorizon = Color.FromHex(0xCFE0EE);
    public static readonly Color SkyZenith = Color.FromHex(0x5B8FCB);

    public static void Register(SceneRegistry registry)
    {
        string[] difficulties = ["Easy", "Normal", "Hard"];
        for (var d = 0; d < difficulties.Length; d++)
            foreach (var landscape in LandscapeCatalog.All)
            {
                // A for loop has one variable for the whole loop, and the lambda runs only when
                // the scene is built. Without this copy every scene would ask for difficulty 3,
                // the value d ends on.
                var difficulty = d;
                registry.Add($"Terrain {difficulties[d]} {landscape.name}", () => Build(TerrainProfiles.ForDifficulty(difficulty), landscape.colours(), TerrainView.Overview), inBuild: false);
            }
        registry.Add("Terrain Chase", () => Run.RunProps.AddGroundCover(Build(TerrainProfiles.Normal(), LandscapeCatalog.Meadow(), TerrainView.Chase)), inBuild: false);
    }

    /// <summary>Scene 1 until the run fills it: the normal terrain in the meadow landscape, framed.</summary>
    public static void BuildRun() => Build(TerrainProfiles.Normal(), LandscapeCatalog.Meadow(), TerrainView.Overview);

    /// <summary>The objects of a terrain world that scenes wire further.</summary>
    public sealed record World(MapGenerator generator, MapDisplay display, Camera camera, Fog fog);

    public static MapGenerator Build(TerrainData terrain, TextureData texture, TerrainView view)
    {
        var world = BuildWorld(terrain, texture);
        // The preview reads these fields in OnStart, and gives up without a generator or camera,
        // so they have to be filled in before it starts.
        var preview = world.generator.sceneObject.AddComponent<TerrainPreview>();
        preview.generator = world.generator;
        preview.display = world.display;
        preview.viewCamera = world.camera;
        preview.fog = world.fog;
        preview.view = view;
        return world.generator;
    }

    /// <summary>Sun, fog, sky camera, the ground object and its generator; nothing builds the terrain yet.</summary>
    public static World BuildWorld(TerrainData terrain, TextureData texture)
    {
        // One instance serves both the mesh view and the generator, so what the generator sets on
        // it shows on the ground.
        var material = new Material(TerrainShader.shader) { name = "Terrain" };

        var sun = new SceneObject("Sun");
        sun.transform.forward = Vector3.Normalize(new Vector3(0.62f, -0.42f, 0.66f));
        var light = sun.AddComponent<DirectionalLight>();
        light.color = Color.FromHex(0xFFF0DA);
        light.intensity = 1.15f;
        light.ambientColor = Color.FromHex(0x7E91AE);

        var fog = new SceneObject("Fog").AddComponent<Fog>();
        // Fog and the camera's horizon share a colour, so distant ground fades into the sky
        // without a visible edge.
        fog.color = SkyHorizon;
        // These distances lie inside the far plane of 1000 set below; the overview replaces all
        // three once it knows the terrain's size.
        fog.startDistance = 180f;
        fog.endDistance = 850f;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 1000f;
        camera.backgroundColor = SkyHorizon;
        camera.skyZenithColor = SkyZenith;

        var ground = new SceneObject("Terrain") { layer = Layers.Ground };
        var meshView = ground.AddComponent<MeshView>();
        meshView.material = material;
        var display = ground.AddComponent<MapDisplay>();
        display.meshView = meshView;
        display.groundCollider = ground.AddComponent<MeshCollider>();

        var generatorObject = new SceneObject("Map Generator");
        var generator = generatorObject.AddComponent<MapGenerator>();
        generator.levelOfDetail = 0;
        generator.noiseData = TerrainProfiles.Noise();
        generator.terrainData = terrain;
        generator.textureData = texture;
        generator.terrainMaterial = material;

        return new World(generator, display, camera, fog);
    }
}
