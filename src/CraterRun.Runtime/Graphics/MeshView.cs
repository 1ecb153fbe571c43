using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshView : Component
{
    public Mesh? mesh;
    public Material? material;
}
