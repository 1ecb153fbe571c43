using System.Numerics;
using CraterRun.Runtime.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>The shaders of the scene's mesh views, meshes or not yet; read on the thread that owns the scene.</summary>
    public static Shader[] ShadersIn(Engine engine)
    {
        var shaders = new List<Shader>();
        var live = engine.Objects.Live;
        for (var i = 0; i < live.Count; i++)
            if (live[i] is MeshView { material: { } m } && !shaders.Contains(m.shader)) shaders.Add(m.shader);
        return shaders.ToArray();
    }

    /// <summary>
    /// Compiles each shader's program and draws one small triangle with it, and a rectangle with
    /// raylib's own shader, into the back buffer that the first frame clears: a software renderer
    /// builds a program's code at its first draw, which then no longer falls in the first frame.
    /// </summary>
    public void Prepare(IReadOnlyList<Shader> shaders)
    {
        if (shaders.Count == 0) return;
        var probe = new Mesh { name = "Warm-up", vertices = [new(-1, 0, 0), new(0, 1, 0), new(1, 0, 0)], triangles = [0, 1, 2] };
        probe.RecalculateNormals();
        using var gpu = new RaylibMesh(probe);
        var view = new Camera3D(new Vector3(0, 0.5f, -3f), new Vector3(0, 0.5f, 0), Vector3.UnitY, 60f, CameraProjection.Perspective);
        RL.BeginMode3D(view);
        foreach (var shader in shaders)
        {
            if (!programs.TryGetValue(shader, out var program))
            {
                program = new RaylibShaderProgram(shader);
                programs[shader] = program;
            }
            using var material = new RaylibMaterial(program);
            RaylibMesh.BeginDraw(material.material, Matrix4x4.Identity);
            gpu.DrawRun(0, 0);
            RaylibMesh.EndDraw();
        }
        RL.EndMode3D();
        RL.DrawRectangle(0, 0, 2, 2, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }
}
