using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards;

/// <summary>
/// The impact marker lying on the ground: a dark backdrop with a bright rim at <see cref="radius"/>
/// (the damage radius) and a bright fill circle that the asteroid grows to the rim. Child 0 is the
/// rim, child 1 the fill circle; their local scales size what is drawn. The fill is pale and the
/// backdrop dark, so the marker reads on every landscape and without colour.
/// </summary>
public sealed class ImpactMarker : Component, IWorldDrawable
{
    public float radius = 10f;
    /// <summary>Extra height off the ground, different per marker, so overlapping markers do not flicker.</summary>
    public float lift;
    public Color backdrop = new(0.08f, 0.05f, 0.04f, 0.45f);
    public Color rim = new(1f, 0.93f, 0.78f, 0.95f);
    public Color fill = new(1f, 0.68f, 0.22f, 0.72f);
    public Color core = new(1f, 0.95f, 0.75f, 0.9f);

    public int drawOrder => 10;

    public void DrawWorld(IWorldPainter painter)
    {
        var t = transform;
        if (t.childCount < 2) return;
        var rimScale = t.GetChild(0).localScale.X;
        var grown = t.GetChild(1).localScale.X;
        var world = Lift(t.localToWorldMatrix, lift);
        var outer = radius * rimScale;
        painter.FillDisc(world, 0f, outer, backdrop);
        if (grown > 0.001f)
        {
            var r = outer * grown;
            painter.FillDisc(Lift(world, 0.02f), 0f, r, fill);
            painter.FillDisc(Lift(world, 0.03f), MathF.Max(0f, r - 0.35f), r, core);
        }
        painter.FillDisc(Lift(world, 0.04f), outer - 0.45f, outer, rim);
        // A bull's-eye shows where the rock will land.
        painter.FillDisc(Lift(world, 0.05f), outer * 0.08f, outer * 0.11f, rim);
        painter.FillDisc(Lift(world, 0.05f), 0f, outer * 0.03f, rim);
    }

    /// <summary>The same plane moved a little towards the sky, so layered shapes do not fight for depth.</summary>
    private static Matrix4x4 Lift(in Matrix4x4 world, float by) => Matrix4x4.CreateTranslation(0f, 0f, by) * world;
}
