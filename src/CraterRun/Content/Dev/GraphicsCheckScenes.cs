using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Dev;

/// <summary>
/// Small scenes that show the 3-D pass is the right way round: a one-sided red plane seen from
/// above (visible) and from below (culled), with a blue cube towards +x and +z.
/// </summary>
public static class GraphicsCheckScenes
{
    public static readonly Vector3 CubePosition = new(3f, 0.5f, 3f);
    public static readonly Vector3 RingPosition = new(-3f, 0f, -3f);

    public static void Register(SceneRegistry registry)
    {
        registry.Add("Plane Front", () => Build(fromAbove: true), inBuild: false);
        registry.Add("Plane Back", () => Build(fromAbove: false), inBuild: false);
        registry.Add("Snapshot Check", BuildSnapshot, inBuild: false);
        registry.Add("Plane Edit", BuildEdit, inBuild: false);
    }

    /// <summary>The plane seen from above, shrunk to half its size in place on the third frame.</summary>
    public static void BuildEdit()
    {
        Build(fromAbove: true);
        var plane = SceneObject.FindComponent<MeshView>() ?? throw new InvalidOperationException("no plane");
        new SceneObject("Edit").AddComponent<SinkOnFrame>().mesh = plane.mesh;
    }

    /// <summary>The plane seen from above into a 256×128 render target, saved as "snapshot" on the third frame.</summary>
    public static void BuildSnapshot()
    {
        var camera = Build(fromAbove: true);
        camera.targetTexture = new RenderTexture(256, 128);
        var snapshot = new SceneObject("Snapshot");
        var tool = snapshot.AddComponent<global::CraterRun.Terrain.SaveRendTexAsPNG>();
        tool.rt = camera.targetTexture;
        tool.name = "snapshot";
        snapshot.AddComponent<SaveOnFrame>().tool = tool;
    }

    public static Camera Build(bool fromAbove)
    {
        var plane = new SceneObject("Plane");
        var planeView = plane.AddComponent<MeshView>();
        planeView.mesh = PrimitiveMeshes.Plane(10f);
        planeView.material = new Material(BuiltinShaders.Lit) { color = Color.Red };

        var cube = new SceneObject("Cube");
        cube.transform.position = CubePosition;
        var cubeView = cube.AddComponent<MeshView>();
        cubeView.mesh = PrimitiveMeshes.Cube(1f);
        cubeView.material = new Material(BuiltinShaders.Lit) { color = Color.Blue };

        var ring = new SceneObject("Ring");
        ring.transform.position = RingPosition;
        ring.AddComponent<GroundRing>();

        var sun = new SceneObject("Sun");
        sun.transform.forward = Vector3.Normalize(new Vector3(0.2f, -1f, 0.3f));
        sun.AddComponent<DirectionalLight>().ambientColor = new Color(0.4f, 0.4f, 0.4f);

        var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, fromAbove ? 12f : -12f, 0f);
        eye.transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = eye.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.Black;
        return camera;
    }
}
