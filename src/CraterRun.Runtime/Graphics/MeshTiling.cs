namespace CraterRun.Runtime.Graphics;

/// <summary>A mesh cut for drawing: the parts that go to the GPU and the chunks a camera culls.</summary>
public sealed class MeshTiling
{
    internal MeshTiling(MeshPart[] parts, MeshChunk[] chunks)
    {
        this.parts = parts;
        this.chunks = chunks;
    }

    public MeshPart[] parts { get; }
    public MeshChunk[] chunks { get; }

    /// <summary>Recomputes every chunk's bounds from the mesh's current vertices.</summary>
    public void UpdateBounds(Mesh mesh)
    {
        foreach (var c in chunks) c.UpdateBounds(mesh.vertices, parts[c.part]);
    }
}
