using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshView : Component
{
    public Mesh? mesh;
    public Material? material;
    /// <summary>Beyond this distance from the camera (to the nearest point of a part's bounds) the mesh is not drawn; 0 draws it at any distance.</summary>
    public float drawDistance;
}
