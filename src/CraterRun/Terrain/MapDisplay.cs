using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;

namespace CraterRun.Terrain;

/// <summary>Shows the terrain mesh and makes the same mesh the ground's collision shape.</summary>
public sealed class MapDisplay : Component
{
    public MeshView? meshView;
    public MeshCollider? groundCollider;

    public void DrawMesh(MeshData meshData)
    {
        var mesh = meshData.CreateMesh();
        if (meshView is not null) meshView.mesh = mesh;
        // The collider keeps the mesh's own arrays, so a dent made in the mesh is felt too.
        groundCollider?.SetMesh(mesh.vertices, mesh.triangles);
    }
}
