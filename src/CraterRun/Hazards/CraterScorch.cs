using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>
/// Scorched earth left in each crater, so a field of craters reads from afar: a few dark patches
/// laid on the dented ground around every impact, found with rays once when the impact happens.
/// A fixed number of craters keep their marks; the oldest mark is reused.
/// </summary>
public sealed class CraterScorch : Component, IWorldDrawable
{
    private const int Patches = 13;
    private static readonly Vector2[] Layout = MakeLayout();
    private static readonly float[] Radii = MakeRadii();

    public int marks = 32;
    public Color color = new(0.13f, 0.1f, 0.08f, 1f);
    /// <summary>Width of the scorched patch; the crater's own size.</summary>
    public float size = 1f;

    private Matrix4x4[] patches = [];
    private float[] alphas = [];
    private int used;
    private int next;
    private int groundMask;

    public int drawOrder => 5;

    protected override void OnCreate()
    {
        patches = new Matrix4x4[marks * Patches];
        alphas = new float[marks * Patches];
        groundMask = Layers.GetMask("Ground");
    }

    public void Add(Vector3 at)
    {
        if (marks == 0) return;
        var first = next * Patches;
        for (var i = 0; i < Patches; i++)
        {
            var p = at + new Vector3(Layout[i].X, 0f, Layout[i].Y) * size;
            var found = Physics.Raycast(p + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 80f, groundMask);
            alphas[first + i] = found ? (i == 0 ? 0.6f : i < 7 ? 0.45f : 0.28f) : 0f;
            if (!found) continue;
            // Lying on the ground along its normal, a hand's breadth above it.
            var m = Matrix4x4.CreateScale(Radii[i] * size) * Matrix4x4.CreateFromQuaternion(Angles.LookRotation(hit.normal, Vector3.UnitY));
            m.Translation = hit.point + hit.normal * 0.6f;
            patches[first + i] = m;
        }
        next = (next + 1) % marks;
        used = System.Math.Min(used + 1, marks);
    }

    public void DrawWorld(IWorldPainter painter)
    {
        // Each patch is three nested discs, so its edge is soft and the middle darkest.
        for (var i = 0; i < used * Patches; i++)
        {
            var a = alphas[i];
            if (a <= 0f) continue;
            painter.FillDisc(patches[i], 0.62f, 1f, color.WithAlpha(a * 0.22f));
            painter.FillDisc(patches[i], 0.3f, 0.62f, color.WithAlpha(a * 0.5f));
            painter.FillDisc(patches[i], 0f, 0.3f, color.WithAlpha(a * 0.75f));
        }
    }

    private static Vector2[] MakeLayout()
    {
        var points = new Vector2[Patches];
        for (var i = 1; i < 7; i++) points[i] = Ring(i, 6, 4.5f, 0f);
        for (var i = 7; i < Patches; i++) points[i] = Ring(i, 6, 9f, 0.5f);
        return points;
    }

    private static Vector2 Ring(int i, int count, float radius, float turn)
    {
        var a = MathF.Tau * (i % count + turn) / count;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static float[] MakeRadii()
    {
        var r = new float[Patches];
        for (var i = 0; i < Patches; i++) r[i] = i == 0 ? 6.5f : i < 7 ? 5f : 4f;
        return r;
    }
}
