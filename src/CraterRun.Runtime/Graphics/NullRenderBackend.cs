/*
 * Each Render call collects the scene, then pairs every camera with every mesh view, recording the
 * mesh and material before testing the view's box against the camera's frustum. Upload compares a
 * mesh's two version counters with its MeshRecord to tell a whole upload from an in-place one.
 * Render textures get a picture on first use, which Render fills and ReadPixels copies out. These
 * records carry over from frame to frame, while drawnMeshViews restarts with each.
 */
using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Keeps what a GPU backend would keep, without a GPU: which mesh versions are uploaded (whole or in
/// place), which material versions are applied, what each camera culls, and render targets filled
/// with their camera's clear colour. Tests and headless tools use it.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly SceneRenderList list = new();
    private readonly Dictionary<Mesh, MeshRecord> meshes = new();
    private readonly Dictionary<Material, int> materials = new();
    private readonly Dictionary<RenderTexture, Picture> targets = new();

    public Vector2 screenSize { get; set; } = new(1280, 720);

    /// <summary>Mesh views drawn (not culled) by the last frame, over all cameras.</summary>
    public int drawnMeshViews { get; private set; }

    public int frames { get; private set; }

    public void Render(Engine engine)
    {
        frames++;
        drawnMeshViews = 0;
        list.Collect(engine);
        var cameras = list.cameras;
        var views = list.meshViews;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var size = camera.targetTexture is { } rt ? new Vector2(rt.width, rt.height) : screenSize;
            var t = camera.transform;
            var frustum = new ViewFrustum(t.position, t.rotation, camera.fieldOfView, size.X / size.Y, camera.nearClipPlane, list.ViewDistance(camera));
            for (var v = 0; v < views.Count; v++)
            {
                var view = views[v];
                var mesh = view.mesh!;
                // Comes before the cull test, so a culled mesh still counts as uploaded. A second
                // camera finds the version already recorded and adds nothing.
                Upload(mesh);
                materials[view.material!] = view.material!.version;
                var m = view.transform.localToWorldMatrix;
                var (min, max) = ViewFrustum.TransformBox(mesh.boundsMin, mesh.boundsMax, m);
                // Counts once per camera, so a view that two cameras see adds 2.
                if (frustum.Intersects(min, max)) drawnMeshViews++;
            }
            if (camera.targetTexture is { } target) Target(target).Fill(camera.backgroundColor);
        }
    }

    public Picture? CaptureScreen() => null;

    public void ReadPixels(RenderTexture target, Picture into)
    {
        // Matching pixel counts would not do: 4×2 and 2×4 both hold 8 pixels, but their rows
        // differ.
        if (into.width != target.width || into.height != target.height)
            throw new ArgumentException("The picture must have the render texture's size.", nameof(into));
        Target(target).pixels.CopyTo(into.pixels, 0);
    }

    public int FullUploads(Mesh mesh) => meshes.GetValueOrDefault(mesh)?.fullUploads ?? 0;
    public int InPlaceUploads(Mesh mesh) => meshes.GetValueOrDefault(mesh)?.inPlaceUploads ?? 0;

    /// <summary>The material version last applied, or −1 when it was never drawn.</summary>
    public int AppliedVersion(Material material) => materials.TryGetValue(material, out var v) ? v : -1;

    private void Upload(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var r))
        {
            meshes[mesh] = new MeshRecord { version = mesh.version, topology = mesh.topologyVersion, fullUploads = 1 };
            return;
        }
        // Several edits between frames make one upload. From version 3, topology 2, a SetVertices
        // call gives 4 and 2, counted in place; assigning triangles as well gives 5 and 3, counted
        // as one full upload.
        if (r.version == mesh.version) return;
        if (r.topology == mesh.topologyVersion) r.inPlaceUploads++;
        else r.fullUploads++;
        r.version = mesh.version;
        r.topology = mesh.topologyVersion;
    }

    private Picture Target(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var p))
        {
            p = new Picture(rt.width, rt.height);
            targets[rt] = p;
        }
        // The same picture comes back on later calls, so ReadPixels sees what Render last filled.
        return p;
    }

    public void Dispose()
    {
        meshes.Clear();
        targets.Clear();
    }

    private sealed class MeshRecord
    {
        public int version, topology, fullUploads, inPlaceUploads;
    }
}
