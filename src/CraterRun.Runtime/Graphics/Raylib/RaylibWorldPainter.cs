/*
 * Turns shapes lying in a local XY plane into rlgl vertices. Point carries each corner through the
 * world matrix and mirrors z; the shapes then emit triangles, or for puffs and dots one textured
 * quad. Depth and culling state belongs to the caller: RaylibRenderBackend switches depth writes
 * and backface culling off around these calls and flushes the batch afterwards. Vertices may wait
 * until that flush, so the sprite texture must outlive it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// Flat world shapes through rlgl's batch, two-sided, depth-tested, in mirrored space. Puffs and
/// dots are single quads cut from one small picture (soft puff on the left, hard dot on the right),
/// so a sky full of smoke stays a few thousand vertices in one batch.
/// </summary>
internal sealed class RaylibWorldPainter : IWorldPainter, IDisposable
{
    private const int Segments = 40;
    /// <summary>
    /// Side of one sprite in texels; the sheet holds two side by side, 128 by 64.
    /// </summary>
    private const int Cell = 64;
    private static readonly Vector2[] Circle = MakeCircle();

    /// <summary>
    /// An Id of 0 means not made yet. The sheet is built at the first sprite, as a texture needs an
    /// open window.
    /// </summary>
    private Texture2D sprites;

    public void FillQuad(in Matrix4x4 world, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        var a = Point(world, -h.X, -h.Y);
        var b = Point(world, h.X, -h.Y);
        var c = Point(world, h.X, h.Y);
        var d = Point(world, -h.X, h.Y);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // The two triangles share the diagonal from a to c.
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
            // Stays in range at the last segment, because the table has one point more than there
            // are segments.
            var v = Circle[i + 1];
            var outerA = Point(world, u.X * outerRadius, u.Y * outerRadius);
            var outerB = Point(world, v.X * outerRadius, v.Y * outerRadius);
            // Without a hole one triangle per segment is enough, 40 in all; a ring needs two, so
            // 80.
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

    public void FillPuff(in Matrix4x4 world, Color color) => Sprite(world, color, 0f);

    public void FillDot(in Matrix4x4 world, Color color) => Sprite(world, color, 0.5f);

    /// <summary>
    /// The quad spans -1 to 1, so the matrix alone sets the size: a scale of 3 gives a sprite 6
    /// units wide. u0 picks the left or right half of the sheet.
    /// </summary>
    private void Sprite(in Matrix4x4 world, Color color, float u0)
    {
        if (sprites.Id == 0) sprites = MakeSprites();
        var a = Point(world, -1f, -1f);
        var b = Point(world, 1f, -1f);
        var c = Point(world, 1f, 1f);
        var d = Point(world, -1f, 1f);
        var u1 = u0 + 0.5f;
        Rlgl.SetTexture(sprites.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        // The lower corners take v 1, since the image's first row is its top; this keeps the
        // puff's bright side up.
        Rlgl.TexCoord2f(u0, 1f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, 0f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The puff: a soft Gaussian fall-off to nothing at the edge, lit from above (its top a third
    /// brighter than its foot, so smoke reads as a rounded cloud rather than a flat disc); the dot:
    /// white, a disc with a one-texel soft rim.
    /// </summary>
    private static unsafe Texture2D MakeSprites()
    {
        var image = RL.GenImageColor(Cell * 2, Cell, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < Cell; y++)
            for (var x = 0; x < Cell; x++)
            {
                // Maps texel centres to -1 to 1 across the cell: x 0 gives about -0.984 and x 63
                // gives 0.984.
                var dx = (x + 0.5f) / Cell * 2f - 1f;
                var dy = (y + 0.5f) / Cell * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var edge = MathF.Exp(-3.2f);
                // Subtracting the edge value and rescaling makes the curve exactly 1 at the centre
                // and 0 at the rim, where a bare Gaussian would leave a visible step of about
                // 0.04. At r 0.5 it gives about 0.43.
                var puff = r >= 1f ? 0f : (MathF.Exp(-3.2f * r * r) - edge) / (1f - edge);
                // Rows run downwards, so a negative dy is the top: about 0.97 there, 0.49 at the
                // foot, and slightly lighter on the left.
                var shade = 0.7f + 0.3f * System.Math.Clamp(-dy * 0.8f + 0.2f * -dx + 0.1f, -1f, 1f);
                // One texel is 1/32 of the radius, so the alpha climbs from 0 at the rim to 1 one
                // texel further in.
                var dot = System.Math.Clamp((1f - r) * Cell * 0.5f, 0f, 1f);
                var grey = (byte)(System.Math.Clamp(shade, 0f, 1f) * 255f);
                pixels[y * Cell * 2 + x] = new Raylib_cs.Color(grey, grey, grey, (byte)(puff * 255f));
                // Only the alpha is set, as the image was created white.
                pixels[y * Cell * 2 + Cell + x].A = (byte)(dot * 255f);
            }
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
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
            // Includes both 0 and a full turn, so the last point repeats the first and closes the
            // circle.
            var a = MathF.Tau * i / Segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    public void Dispose()
    {
        if (sprites.Id != 0) RL.UnloadTexture(sprites);
        // Resetting the handle makes a second Dispose do nothing.
        sprites = default;
    }
}
