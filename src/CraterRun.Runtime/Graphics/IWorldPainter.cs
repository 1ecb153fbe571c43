using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Flat shapes in the 3-D pass, depth-tested against the world. Each shape lies in the local x–y
/// plane of <c>world</c> (a local-to-world matrix), centred on its origin; its front faces −z.
/// </summary>
public interface IWorldPainter
{
    void FillQuad(in Matrix4x4 world, Vector2 size, Color color);
    /// <summary>A disc, or a ring when <paramref name="innerRadius"/> is above 0.</summary>
    void FillDisc(in Matrix4x4 world, float innerRadius, float outerRadius, Color color);

    /// <summary>A soft round puff of radius 1, densest in the middle and fading to nothing at its edge: one quad.</summary>
    void FillPuff(in Matrix4x4 world, Color color);

    /// <summary>A solid round dot of radius 1 with an anti-aliased edge: one quad.</summary>
    void FillDot(in Matrix4x4 world, Color color);
}
