using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Content.Dev;
using CraterRun.Content.Terrain;
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;

namespace CraterRun.Content.Menu;

/// <summary>
/// The pictures of the menu, drawn by off-screen cameras from the game's own meshes: the backdrop
/// (the chosen landscape with the equipped car) built on the second frame, so the first one shows
/// the title and buttons sooner, and the studio's pictures of every car on a turntable and every
/// landscape's terrain from the air a frame later, long before anyone can open the shop. Everything
/// stands far from the origin and from each other, so every camera sees only its own subject.
/// </summary>
public sealed class Showroom
{
    private static readonly Vector3 CarsAt = new(5000f, 0f, 0f);
    private static readonly Vector3 LandscapesAt = new(-20000f, 0f, 0f);
    private static readonly Vector3 BackdropAt = new(0f, 0f, 20000f);
    private const float CarSpacing = 200f;
    private const float LandscapeSpacing = 4000f;

    /// <summary>Points a side of the preview terrain has: the run's 241-point grid, every fourth point.</summary>
    private const int PreviewSide = (MapGeneratorBase.mapChunkSize - 1) / 4 + 1;

    private Showroom(IReadOnlyList<Picture> cars, IReadOnlyList<Picture> landscapes, Picture backdrop)
    {
        carPictures = cars;
        landscapePictures = landscapes;
        backdropPicture = backdrop;
    }

    /// <summary>One picture per car of <see cref="CarCatalog.All"/>, in its order.</summary>
    public IReadOnlyList<Picture> carPictures { get; }

    /// <summary>One picture per landscape of <see cref="LandscapeCatalog.All"/>, in its order.</summary>
    public IReadOnlyList<Picture> landscapePictures { get; }

    public Picture backdropPicture { get; }

    private RenderOnce? backdropRenderer;

    /// <summary>True once the backdrop's picture holds its first drawing.</summary>
    public bool backdropDrawn => backdropRenderer is { drawn: true };

    /// <summary>The showroom, its backdrop showing car <paramref name="backdropCar"/> in landscape <paramref name="backdropLandscape"/> (positions in their lists).</summary>
    public static Showroom Build(int backdropCar, int backdropLandscape)
    {
        var root = new SceneObject("Showroom");
        var sun = new SceneObject("Sun", parent: root.transform);
        sun.transform.forward = Vector3.Normalize(new Vector3(0.55f, -0.6f, 0.58f));
        var light = sun.AddComponent<DirectionalLight>();
        light.color = Color.FromHex(0xFFF0DA);
        light.intensity = 1.2f;
        light.ambientColor = Color.FromHex(0x7A8CA8);

        var backdropTarget = new RenderTexture(1280, 720);
        var carTargets = new RenderTexture[CarCatalog.All.Count];
        for (var i = 0; i < carTargets.Length; i++) carTargets[i] = new RenderTexture(640, 360);
        var landscapeTargets = new RenderTexture[LandscapeCatalog.All.Count];
        for (var i = 0; i < landscapeTargets.Length; i++) landscapeTargets[i] = new RenderTexture(320, 200);
        var showroom = new Showroom(carTargets.Select(Picture.Of).ToArray(), landscapeTargets.Select(Picture.Of).ToArray(), Picture.Of(backdropTarget));

        var terrain = TerrainProfiles.Normal();
        Mesh? grid = null;
        root.AddComponent<ShowroomBuilder>(b =>
        {
            b.steps.Add(() =>
            {
                grid = PreviewTerrain(terrain);
                showroom.backdropRenderer = Backdrop(root, grid, terrain, backdropCar, backdropLandscape, backdropTarget);
            });
            b.steps.Add(() => Studio(root, grid!, terrain, carTargets, landscapeTargets));
        });
        return showroom;
    }

    /// <summary>Every car on a turntable and every landscape from the air, each with its camera, drawn once.</summary>
    private static void Studio(SceneObject showroom, Mesh grid, TerrainData terrain, RenderTexture[] carTargets, RenderTexture[] landscapeTargets)
    {
        var root = new SceneObject("Studio", parent: showroom.transform);
        var renderer = root.AddComponent<RenderOnce>();
        var floor = new Material(BuiltinShaders.Lit) { name = "Turntable", color = Color.FromHex(0x26324A) };
        var turntable = PrimitiveMeshes.Plane(14f);
        for (var i = 0; i < carTargets.Length; i++)
        {
            var at = CarsAt + new Vector3(i * CarSpacing, 0f, 0f);
            var stand = new SceneObject("Car Stand " + i, parent: root.transform);
            stand.transform.position = at;
            var view = stand.AddComponent<MeshView>();
            view.mesh = turntable;
            view.material = floor;
            var design = CarCatalog.All[i].design;
            // Turned so the camera sees its front quarter and its whole side.
            CarFactory.BuildModel(design, at + new Vector3(0f, design.wheelRadius, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.75f), stand.transform);
            var size = design.chassisSize.Z;
            Shoot(renderer, root, "Car Camera " + i, carTargets[i],
                at + new Vector3(size * 1.25f, size * 0.7f, size * 1.9f), at + new Vector3(0f, design.wheelRadius + 0.35f, 0f), 30f,
                Color.FromHex(0x2E4468), Color.FromHex(0x101A2E));
            renderer.subjects.Add(stand);
        }
        for (var i = 0; i < landscapeTargets.Length; i++)
        {
            var at = LandscapesAt + new Vector3(i * LandscapeSpacing, 0f, 0f);
            var ground = Terrain(root, "Landscape Preview " + i, grid, LandscapeCatalog.All[i].colours(), terrain, at);
            Shoot(renderer, root, "Landscape Camera " + i, landscapeTargets[i],
                at + new Vector3(0f, 900f, -1500f), at + new Vector3(0f, 0f, 150f), 50f,
                TerrainScene.SkyHorizon, TerrainScene.SkyZenith);
            renderer.subjects.Add(ground);
        }
    }

    /// <summary>
    /// The chosen landscape with the equipped car in it, low at its front quarter; the view is drawn
    /// again whenever the choice changes (another car is built the first time it is chosen).
    /// </summary>
    private static RenderOnce Backdrop(SceneObject showroom, Mesh grid, TerrainData terrainProfile, int car, int landscape, RenderTexture target)
    {
        var root = new SceneObject("Backdrop", parent: showroom.transform);
        var renderer = root.AddComponent<RenderOnce>();
        var scenery = Terrain(root, "Backdrop Terrain", grid, LandscapeCatalog.All[landscape].colours(), terrainProfile, BackdropAt);
        renderer.subjects.Add(scenery);
        var spot = BackdropAt + FlattestSpot(grid);
        // Facing across the view towards the hills.
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.45f);
        var garage = new SceneObject("Backdrop Cars", parent: root.transform);
        renderer.subjects.Add(garage);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        var eye = spot + forward * 9.5f + right * 4.5f + new Vector3(0f, 2.4f, 0f);
        // Looking past the car so it stands in the right half, clear of the buttons.
        Shoot(renderer, root, "Backdrop Camera", target, eye, spot + right * 4.2f + new Vector3(0f, 2.1f, 0f), 50f,
            TerrainScene.SkyHorizon, TerrainScene.SkyZenith);
        var choices = root.AddComponent<BackdropChoices>(c =>
        {
            c.renderer = renderer;
            c.ground = scenery.GetComponent<MeshView>()!.material;
            c.terrain = terrainProfile;
            c.shownLandscape = landscape;
            c.buildCar = design => CarFactory.BuildModel(design, spot + new Vector3(0f, design.wheelRadius, 0f), heading, garage.transform);
        });
        choices.Show(car);
        return renderer;
    }

    private static void Shoot(RenderOnce renderer, SceneObject root, string name, RenderTexture target, Vector3 from, Vector3 lookAt, float fov, Color horizon, Color zenith)
    {
        var obj = new SceneObject(name, parent: root.transform);
        obj.transform.position = from;
        obj.transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.targetTexture = target;
        camera.fieldOfView = fov;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 5000f;
        camera.backgroundColor = horizon;
        camera.skyZenithColor = zenith;
        renderer.cameras.Add(camera);
    }

    /// <summary>
    /// A coarse terrain of the normal profile from a fixed seed, sampled straight at every fourth
    /// point of the run's grid: every landscape shows the same hills.
    /// </summary>
    private static Mesh PreviewTerrain(TerrainData profile)
    {
        var noise = TerrainProfiles.Noise();
        var map = Noise.GenerateNoiseMap(PreviewSide, PreviewSide, 1234, noise.noiseScale / 4f, noise.octaves, noise.persistence, noise.lacunarity, noise.offset);
        // Four times the spacing across, the same heights up.
        return MeshGenerator.GenerateTerrainMesh(map, profile.meshHeightMultiplier / 4f, profile.meshHeightCurve, profile.uniformScale * 4f, 0).CreateMesh();
    }

    private static SceneObject Terrain(SceneObject root, string name, Mesh mesh, TextureData colours, TerrainData profile, Vector3 at)
    {
        var material = new Material(TerrainShader.shader) { name = name };
        colours.ApplyToMaterial(material);
        colours.UpdateMeshHeights(material, profile.minHeight, profile.maxHeight);
        var ground = new SceneObject(name, parent: root.transform);
        ground.transform.position = at;
        var view = ground.AddComponent<MeshView>();
        view.mesh = mesh;
        view.material = material;
        return ground;
    }

    /// <summary>
    /// The vertex nearest the middle whose neighbours lie level with it, so the car stands on all
    /// four wheels, above the lowest ground (Volcanic's lava).
    /// </summary>
    private static Vector3 FlattestSpot(Mesh mesh)
    {
        var side = (int)MathF.Round(MathF.Sqrt(mesh.vertexCount));
        var v = mesh.vertices;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in v)
        {
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        var floor = low + (high - low) * 0.12f;
        var best = v[side * (side / 2) + side / 2];
        var bestScore = float.MaxValue;
        for (var row = side / 4; row < side * 3 / 4; row++)
            for (var col = side / 4; col < side * 3 / 4; col++)
            {
                var i = row * side + col;
                if (v[i].Y < floor) continue;
                var rise = MathF.Abs(v[i + 1].Y - v[i - 1].Y) + MathF.Abs(v[i + side].Y - v[i - side].Y);
                var score = rise + v[i].Length() * 0.002f;
                if (score >= bestScore) continue;
                bestScore = score;
                best = v[i];
            }
        return best;
    }
}
