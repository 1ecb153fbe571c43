using System.Numerics;
using Raylib_cs;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>Flat world shapes through rlgl's batch, two-sided, depth-tested, in mirrored space.</summary>
internal sealed class RaylibWorldPainter : IWorldPainter
{
    private const int Segments = 40;
    private static readonly Vector2[] Circle = MakeCircle();

    public void FillQuad(in Matrix4x4 world, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        var a = Point(world, -h.X, -h.Y);
        var b = Point(world, h.X, -h.Y);
        var c = Point(world, h.X, h.Y);
        var d = Point(world, -h.X, h.Y);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Triangle(a, b, c);
        Triangle(a, c, d);
        Rlgl.End();
    }

    public void FillDisc(in Matrix4x4 world, float innerRadius, float outerRadius, Color color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        var center = Point(world, 0, 0);
        for (var i = 0; i < Segments; i++)
        {
            var u = Circle[i];
            var v = Circle[i + 1];
            var outerA = Point(world, u.X * outerRadius, u.Y * outerRadius);
            var outerB = Point(world, v.X * outerRadius, v.Y * outerRadius);
            if (innerRadius <= 0f)
            {
                Triangle(center, outerA, outerB);
                continue;
            }
            var innerA = Point(world, u.X * innerRadius, u.Y * innerRadius);
            var innerB = Point(world, v.X * innerRadius, v.Y * innerRadius);
            Triangle(innerA, outerA, outerB);
            Triangle(innerA, outerB, innerB);
        }
        Rlgl.End();
    }

    private static Vector3 Point(in Matrix4x4 world, float x, float y) => Vector3.Transform(new Vector3(x, y, 0), world).ToRaylib();

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    private static Vector2[] MakeCircle()
    {
        var points = new Vector2[Segments + 1];
        for (var i = 0; i <= Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }
}
