using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Terrain;

/// <summary>Shows the terrain mesh and makes the same mesh the ground's collision shape.</summary>
public sealed class MapDisplay : Component
{
    public MeshView? meshView;
    public IMeshUser? groundCollider;

    public void DrawMesh(MeshData meshData)
    {
        var mesh = meshData.CreateMesh();
        if (meshView is not null) meshView.mesh = mesh;
        if (groundCollider is not null) groundCollider.sharedMesh = mesh;
    }
}
