/*
 * Exercises mesh uploads, culling, camera order and screen projection through a render backend
 * that needs no window and keeps counts instead. The constructor installs the backend on a fresh
 * engine before each test. A test then builds its scene with View and CameraAt, steps the engine
 * with Frame, calls Render and reads the counters. Everything added belongs to that engine, which
 * Dispose tears down afterwards.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Tests.Graphics;

public sealed class NullRenderBackendTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
    private readonly NullRenderBackend backend = new();

    public NullRenderBackendTests() => RenderDevice.Install(engine, backend);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The mesh and material are passed in, so several views can share one pair and differ only in
    /// position.
    /// </summary>
    private static MeshView View(string name, Vector3 at, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        var view = obj.AddComponent<MeshView>();
        view.mesh = mesh;
        view.material = material;
        return view;
    }

    private static Camera CameraAt(Vector3 position, Vector3 target)
    {
        var obj = new SceneObject("Camera");
        obj.transform.position = position;
        obj.transform.LookAt(target);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Follows the pair (whole uploads, in-place uploads) through three states: (1, 0) after the
    /// first draw, (1, 1) after moved vertices, (2, 1) after new triangles.
    /// </summary>
    [Fact]
    public void Meshes_upload_once_then_in_place_after_edits_and_whole_after_new_triangles()
    {
        var mesh = PrimitiveMeshes.Plane();
        var material = new Material(BuiltinShaders.Lit);
        View("Plane", Vector3.Zero, mesh, material);
        CameraAt(new Vector3(0, 10, -10), Vector3.Zero);
        engine.Frame(1f / 60f);
        backend.Render(engine);
        // Nothing has changed since the previous call, so the counts must not move.
        backend.Render(engine);
        Assert.Equal((1, 0), (backend.FullUploads(mesh), backend.InPlaceUploads(mesh)));

        var moved = mesh.vertices.ToArray();
        moved[0].Y = 1f;
        // Two edits, positions and then normals, come before the next draw and must cost one
        // in-place upload between them.
        mesh.SetVertices(moved);
        mesh.RecalculateNormals();
        backend.Render(engine);
        Assert.Equal((1, 1), (backend.FullUploads(mesh), backend.InPlaceUploads(mesh)));

        // Replacing the index list calls for a whole upload, even though the vertices stay the
        // same.
        mesh.triangles = [0, 1, 3];
        material.color = Color.Green;
        backend.Render(engine);
        Assert.Equal((2, 1), (backend.FullUploads(mesh), backend.InPlaceUploads(mesh)));
        // The colour change must have reached the backend as well, which is seen by comparing
        // version numbers.
        Assert.Equal(material.version, backend.AppliedVersion(material));
    }

    [Fact]
    public void Cameras_cull_what_is_behind_them_out_of_view_or_lost_in_fog()
    {
        var mesh = PrimitiveMeshes.Cube();
        var material = new Material(BuiltinShaders.Lit);
        View("Ahead", new Vector3(0, 0, 20), mesh, material);
        View("Behind", new Vector3(0, 0, -20), mesh, material);
        // Two hundred units to the left at a depth of 20 is about 84 degrees off the view axis.
        View("Far left", new Vector3(-200, 0, 20), mesh, material);
        View("In the fog", new Vector3(0, 0, 600), mesh, material);
        CameraAt(Vector3.Zero, Vector3.UnitZ);
        engine.Frame(1f / 60f);
        backend.Render(engine);
        // The cubes at 20 and at 600 count; distance alone does not hide the far one while there
        // is no fog.
        Assert.Equal(2, backend.drawnMeshViews);
        var fog = new SceneObject("Fog").AddComponent<Fog>();
        fog.startDistance = 100f;
        fog.endDistance = 400f;
        engine.Frame(1f / 60f);
        backend.Render(engine);
        // The fog is complete at 400, so the cube at 600 is dropped and only the one at 20 is
        // left.
        Assert.Equal(1, backend.drawnMeshViews);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_main_prefers_the_tagged_one()
    {
        var a = CameraAt(Vector3.Zero, Vector3.UnitZ);
        a.depth = 5;
        var b = CameraAt(Vector3.Zero, Vector3.UnitZ);
        b.depth = -1;
        var off = CameraAt(Vector3.Zero, Vector3.UnitZ);
        off.enabled = false;
        engine.Frame(1f / 60f);
        var list = new List<Camera>();
        Camera.GetAllCameras(list);
        // Ascending depth puts -1 before 5, and the disabled camera is left out.
        Assert.Equal([b, a], list);
        // This is checked before the test sets any tag: the main camera is the one with the
        // greater depth, not the first in the list.
        Assert.Same(a, Camera.main);
        a.sceneObject.tag = Camera.MainCameraTag;
        b.sceneObject.tag = "Untagged";
        Assert.Same(a, Camera.main);
    }

    [Fact]
    public void World_to_screen_puts_right_on_the_right_and_up_at_the_top()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var size = new Vector2(1280, 720);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10), size);
        // X and Y are pixels with Y growing downwards, while Z keeps the distance in front of the
        // camera.
        Assert.Equal(new Vector3(640, 360, 10), centre);
        var rightUp = camera.WorldToScreenPoint(new Vector3(1, 1, 10), size);
        Assert.True(rightUp.X > 640 && rightUp.Y < 360);
        // Sends the pixel back through the inverse mapping, which must return the unit direction
        // to the point it came from.
        var dir = camera.ScreenPointToDirection(new Vector2(rightUp.X, rightUp.Y), size);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 10)), dir) < 1e-4f);
    }
}
