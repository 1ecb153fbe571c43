using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;

namespace CraterRun.Terrain;

/// <summary>Shows the terrain mesh and makes the same mesh the ground's collision shape.</summary>
public sealed class MapDisplay : Component
{
    public MeshView? meshView;
    public MeshCollider? groundCollider;

    private Mesh? shown;

    public void DrawMesh(MeshData meshData)
    {
        // A rebuild reuses the last mesh's arrays under a new mesh: the collider keeps reading the
        // same arrays, and the dents, which keep a working copy per mesh, see a new one and take it.
        var mesh = shown?.TakeOver() ?? new Mesh { name = "Terrain" };
        meshData.WriteTo(mesh);
        shown = mesh;
        if (meshView is not null) meshView.mesh = mesh;
        // The collider keeps the mesh's own arrays, so a dent made in the mesh is felt too.
        groundCollider?.SetMesh(mesh.vertices, mesh.triangles);
    }
}
