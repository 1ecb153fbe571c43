/*
 * Draws the 3D part of a frame and owns the GPU objects it needs. RenderWorld collects the scene,
 * draws the cameras that have a render texture, then those for the screen, and tells Render
 * whether the window still needs clearing. DrawCamera paints the background, then the mesh views
 * chunk by chunk with culling, then the overlays. GPU copies are made at first use and found again
 * by their engine object: idle meshes and materials are swept, targets last until the scene
 * unloads, and programs until ReleaseWorld. All this must run on the thread that holds the
 * window's graphics context.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Frames between sweeps, and also the idle age at which a copy is freed. An unused copy
    /// therefore goes 300 to 599 frames after its last use.
    /// </summary>
    private const int SweepInterval = 300;
    // Ours to raylib's: mirror z (see RaylibConvert).
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly SceneRenderList world = new();
    private readonly Dictionary<Mesh, RaylibMesh> meshes = new();
    private readonly Dictionary<Graphics.Material, RaylibMaterial> materials = new();
    /// <summary>
    /// Shared by materials with the same shader and also filled by Prepare. Sweep leaves these
    /// alone, since compiling again is costly.
    /// </summary>
    private readonly Dictionary<Shader, RaylibShaderProgram> programs = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    private readonly RaylibWorldPainter worldPainter = new();
    private int frame;
    /// <summary>
    /// Counts camera passes, not frames. A program compares it with the stamp it last saw and so
    /// sets camera, light and fog once per pass.
    /// </summary>
    private int passStamp;

    /// <summary>Chunks drawn by the last frame after culling, over all cameras.</summary>
    public int drawnChunks { get; private set; }

    /// <summary>Draws every enabled camera; true when one of them covered the screen.</summary>
    private bool RenderWorld(Engine engine)
    {
        frame++;
        drawnChunks = 0;
        world.Collect(engine);
        var cameras = world.cameras;
        var drewScreen = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // Off-screen cameras go first, so that the screen's cameras and the screen-space layer
            // can show this frame's targets.
            if (camera.targetTexture is not { } rt) continue;
            RL.BeginTextureMode(Target(rt));
            DrawCamera(camera, new Vector2(rt.width, rt.height));
            RL.EndTextureMode();
        }
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].targetTexture is not null) continue;
            DrawCamera(cameras[i], screen);
            drewScreen = true;
        }
        // Runs after the cameras, when everything drawn in this frame already carries its number.
        if (frame % SweepInterval == 0) Sweep();
        return drewScreen;
    }

    private void DrawCamera(Camera camera, Vector2 size)
    {
        passStamp++;
        DrawBackground(camera, size);
        var t = camera.transform;
        var pos = t.position;
        var rot = t.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Engine forward is +Z. ToRaylib mirrors the position, the target and the up vector alike,
        // which keeps the view consistent with the mirrored meshes.
        var view = new Camera3D(pos.ToRaylib(), (pos + forward).ToRaylib(), up.ToRaylib(), camera.fieldOfView, CameraProjection.Perspective);
        var distance = world.ViewDistance(camera);
        // Has to come before BeginMode3D, which builds its projection from these planes. The far
        // plane is kept at least 0.01 beyond the near one, as equal planes would divide by zero.
        Rlgl.SetClipPlanes(camera.nearClipPlane, System.Math.Max(camera.farClipPlane, camera.nearClipPlane + 0.01f));
        RL.BeginMode3D(view);
        var uniforms = Uniforms(pos);
        // Culling works in engine space, without the mirror, and ends at the world's view distance
        // rather than at the far plane.
        var frustum = new ViewFrustum(pos, rot, camera.fieldOfView, size.X / size.Y, camera.nearClipPlane, distance);
        var views = world.meshViews;
        for (var i = 0; i < views.Count; i++) DrawView(views[i], frustum, uniforms, pos);
        var drawables = world.worldDrawables;
        if (drawables.Count > 0)
        {
            // State changes act at once while batched vertices wait, so whatever is queued must be
            // drawn before the state changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            // Overlays: hidden behind the world, but not hiding each other (see-through shapes layer in order).
            Rlgl.DisableDepthMask();
            for (var i = 0; i < drawables.Count; i++) drawables[i].DrawWorld(worldPainter);
            // Draws the overlays while culling and depth writes are still off; after the next two
            // lines they would get the wrong state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        RL.EndMode3D();
    }

    private void DrawView(MeshView view, in ViewFrustum frustum, in SceneUniforms uniforms, Vector3 eye)
    {
        // The collected list must hold only views with a mesh and a material, since neither is
        // checked here.
        var mesh = view.mesh!;
        if (mesh.vertexCount == 0 || mesh.triangleCount == 0) return;
        var gpuMesh = Upload(mesh);
        var mat = MaterialFor(view.material!);
        mat.program.ApplyScene(passStamp, uniforms);
        var model = view.transform.localToWorldMatrix;
        // System.Numerics multiplies row vectors, so the model applies first and the mirror last:
        // a world point at z 5 lands at -5. The transpose gives the column layout raylib expects.
        var toRaylib = Matrix4x4.Transpose(model * Mirror);
        // Visible chunks that follow each other in a part's index buffer go in one draw call.
        var runStart = -1;
        var runEnd = -1;
        for (var c = 0; c < gpuMesh.chunkCount; c++)
        {
            var chunk = gpuMesh.Chunk(c);
            // Uses the model matrix without the mirror, to match the frustum's space.
            var (min, max) = ViewFrustum.TransformBox(chunk.boundsMin, chunk.boundsMax, model);
            if (!frustum.Intersects(min, max)) continue;
            // Measures to the nearest point of the box, so a large chunk is not dropped for a far
            // centre: with a limit of 100, a box from 90 to 150 ahead stays. An eye inside the box
            // gives 0, and a limit of 0 or less means none.
            if (view.drawDistance > 0f && Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye) > view.drawDistance * view.drawDistance) continue;
            drawnChunks++;
            // With chunks 0, 1 and 3 of a part visible, 0 opens a run and 1 extends it. Chunk 3
            // does not follow 1, so 0 to 1 is drawn and a new run opens at 3, which the call after
            // the loop draws.
            if (runStart >= 0 && gpuMesh.Continues(runEnd, c))
            {
                runEnd = c;
                continue;
            }
            // Begins only at the first visible chunk, so a view culled completely sets up no draw
            // and needs no EndDraw.
            if (runStart < 0) RaylibMesh.BeginDraw(mat.material, toRaylib);
            else gpuMesh.DrawRun(runStart, runEnd);
            runStart = runEnd = c;
        }
        if (runStart < 0) return;
        gpuMesh.DrawRun(runStart, runEnd);
        RaylibMesh.EndDraw();
    }

    private SceneUniforms Uniforms(Vector3 cameraPosition)
    {
        var light = world.light;
        // A scene without a light gets a fixed slanting white one with dim grey ambient, so meshes
        // do not turn black.
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.transform.forward;
        var lightColor = light is null ? Vector3.One : Rgb(light.color) * light.intensity;
        var ambient = light is null ? new Vector3(0.35f) : Rgb(light.ambientColor);
        var fog = world.fog;
        return new SceneUniforms(cameraPosition.ToRaylib(), lightDir.ToRaylib(), lightColor, ambient,
            fog is null ? Vector3.Zero : Rgb(fog.color), fog?.startDistance ?? 0f, fog?.endDistance ?? 0f);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// The clear colour, and for a sky a gradient up to the zenith colour. The sky keeps the horizon
    /// colour (the fog's) for the first few degrees, so far hills fading into the fog never stand
    /// out against it, nor show a change when they are culled.
    /// </summary>
    private static void DrawBackground(Camera camera, Vector2 size)
    {
        const float hazeElevation = 10f * Angles.Deg2Rad;
        RL.ClearBackground(camera.backgroundColor.ToRaylib());
        if (camera.clearFlags != CameraClearFlags.Sky) return;
        var forward = camera.transform.forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        // Looking almost straight up or down leaves no horizontal direction to normalize, so the
        // plain clear colour stays.
        if (flat.LengthSquared() < 1e-6f) return;
        var haze = Vector3.Normalize(flat) * MathF.Cos(hazeElevation) + Vector3.UnitY * MathF.Sin(hazeElevation);
        // Projects a far point 10 degrees above the horizon to find the screen row where the
        // gradient ends.
        var hazePoint = camera.WorldToScreenPoint(camera.transform.position + haze * 1e4f, size);
        if (hazePoint.Z <= 0f) return;
        var top = camera.ScreenPointToDirection(new Vector2(size.X * 0.5f, 0), size);
        // For a unit direction, Y is the sine of its elevation. The clamp keeps rounding just past
        // 1 from making Asin return NaN.
        var elevation = MathF.Asin(System.Math.Clamp(top.Y, -1f, 1f));
        if (elevation <= hazeElevation) return;
        // Runs from 0 at 10 degrees to 1 at the zenith. With the top edge at 50 degrees t is 0.5,
        // and the power lifts it to about 0.66, so the top row gets only that share of the zenith
        // colour.
        var t = (elevation - hazeElevation) / (MathF.PI * 0.5f - hazeElevation);
        var topColor = Color.Lerp(camera.backgroundColor, camera.skyZenithColor, MathF.Pow(t, 0.6f));
        var bottom = (int)MathF.Min(MathF.Ceiling(hazePoint.Y), size.Y);
        if (bottom > 0) RL.DrawRectangleGradientV(0, 0, (int)size.X, bottom, topColor.ToRaylib(), camera.backgroundColor.ToRaylib());
        Rlgl.DrawRenderBatchActive();
    }

    private RaylibMesh Upload(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.version != mesh.version)
            {
                // With the same topology only the contents changed and the buffers can be reused;
                // otherwise the copy is freed and built anew.
                if (gpu.topologyVersion == mesh.topologyVersion) gpu.UpdateInPlace(mesh);
                else
                {
                    gpu.Dispose();
                    gpu = new RaylibMesh(mesh);
                    meshes[mesh] = gpu;
                }
            }
        }
        else
        {
            gpu = new RaylibMesh(mesh);
            meshes[mesh] = gpu;
        }
        gpu.lastUsedFrame = frame;
        return gpu;
    }

    private RaylibMaterial MaterialFor(Graphics.Material source)
    {
        if (!materials.TryGetValue(source, out var m))
        {
            if (!programs.TryGetValue(source.shader, out var program))
            {
                program = new RaylibShaderProgram(source.shader);
                programs[source.shader] = program;
            }
            m = new RaylibMaterial(program);
            materials[source] = m;
        }
        // Needed at every use, even for a cached material: materials of one shader share its
        // uniforms, and another may have written its own values since.
        m.Apply(source);
        m.lastUsedFrame = frame;
        return m;
    }

    /// <summary>
    /// The painter's picture lookup and ReadPixels come here too, so a target can exist before a
    /// camera has drawn into it.
    /// </summary>
    private RenderTexture2D Target(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var gpu))
        {
            gpu = RL.LoadRenderTexture(rt.width, rt.height);
            targets[rt] = gpu;
        }
        return gpu;
    }

    public unsafe void ReadPixels(RenderTexture target, Picture into)
    {
        // The copy below takes its length from the picture, so a larger picture would read past
        // the image's end.
        if (into.width != target.width || into.height != target.height)
            throw new ArgumentException("The picture must have the render texture's size.", nameof(into));
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(Target(target).Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Render textures come back upside down.
            RL.ImageFlipVertical(ref image);
            new ReadOnlySpan<byte>(image.Data, into.pixels.Length).CopyTo(into.pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Frees GPU copies of meshes and materials that no camera has drawn for a while.</summary>
    private void Sweep()
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.lastUsedFrame < SweepInterval) continue;
            gpu.Dispose();
            // Modern .NET lets a Dictionary remove entries while it is enumerated; adding one here
            // would throw.
            meshes.Remove(mesh);
        }
        foreach (var (material, gpu) in materials)
        {
            if (frame - gpu.lastUsedFrame < SweepInterval) continue;
            gpu.Dispose();
            materials.Remove(material);
        }
    }

    /// <summary>
    /// Render targets belong to the scene's cameras and pictures, and a new scene makes its own:
    /// kept, every visit to the menu left its showroom's targets behind (about 20 MB each time).
    /// </summary>
    public void OnSceneUnloaded()
    {
        foreach (var t in targets.Values) RL.UnloadRenderTexture(t);
        // Without this, Target would go on handing out freed textures.
        targets.Clear();
        painter.ForgetPictures();
    }

    private void ReleaseWorld()
    {
        foreach (var m in meshes.Values) m.Dispose();
        foreach (var m in materials.Values) m.Dispose();
        foreach (var p in programs.Values) p.Dispose();
        foreach (var t in targets.Values) RL.UnloadRenderTexture(t);
        worldPainter.Dispose();
        // Emptying the dictionaries keeps a second call from freeing the same objects twice.
        meshes.Clear();
        materials.Clear();
        programs.Clear();
        targets.Clear();
    }
}
