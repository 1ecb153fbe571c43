using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Dev;

/// <summary>On the third frame shrinks its mesh to half size in place (same triangles), as a dent edits the ground.</summary>
public sealed class SinkOnFrame : Component
{
    public Mesh? mesh;
    private int frames;

    protected override void OnUpdate()
    {
        if (++frames != 3 || mesh is null) return;
        var v = mesh.vertices;
        for (var i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X * 0.5f, v[i].Y, v[i].Z * 0.5f);
        mesh.MarkVerticesChanged();
    }
}
