/*
 * Collect walks the engine's live components once and sorts the enabled ones into cameras, meshes,
 * world drawables, a light and a fog. The lists are reused, so what a reader holds changes at the
 * next Collect. ViewDistance depends on the fog found by the latest Collect.
 */
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>What one frame draws, gathered once from the live components into reused lists.</summary>
public sealed class SceneRenderList
{
    private readonly List<Camera> cameraList = new(4);
    private readonly List<MeshView> viewList = new(256);
    private readonly List<IWorldDrawable> worldList = new(32);

    public IReadOnlyList<Camera> cameras => cameraList;
    public IReadOnlyList<MeshView> meshViews => viewList;
    public IReadOnlyList<IWorldDrawable> worldDrawables => worldList;
    public DirectionalLight? light { get; private set; }
    public Fog? fog { get; private set; }

    public void Collect(Engine engine)
    {
        viewList.Clear();
        worldList.Clear();
        light = null;
        fog = null;
        Camera.GetAllCameras(cameraList);
        var live = engine.Objects.Live;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                // A view lacking its mesh or material is left out, so readers of the list need not
                // check.
                case MeshView v when v.mesh is not null && v.material is not null: viewList.Add(v); break;
                // The first enabled light in live order wins, and likewise the first fog.
                case DirectionalLight l: light ??= l; break;
                case Fog f: fog ??= f; break;
            }
            // Outside the switch, so a component matched above can also be a world drawable.
            if (c is IWorldDrawable w) worldList.Add(w);
        }
        // Stable insertion sort: equal draw orders keep their live order.
        for (var i = 1; i < worldList.Count; i++)
        {
            var item = worldList[i];
            var j = i - 1;
            while (j >= 0 && worldList[j].drawOrder > item.drawOrder)
            {
                worldList[j + 1] = worldList[j];
                j--;
            }
            worldList[j + 1] = item;
        }
    }

    /// <summary>How far a camera sees: its far plane, or nearer where the fog has hidden everything.</summary>
    public float ViewDistance(Camera camera) =>
        fog is { } f && f.endDistance > f.startDistance ? MathF.Min(camera.farClipPlane, f.endDistance) : camera.farClipPlane;
}
