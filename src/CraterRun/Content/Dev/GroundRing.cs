using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Dev;

/// <summary>A flat disc with a darker rim lying on the ground at its object's position (a world drawable).</summary>
[Presentation]
public sealed class GroundRing : Component, IWorldDrawable
{
    public float radius = 1.2f;
    public Color fill = Color.Yellow;
    public Color rim = Color.FromHex(0x805000);

    public int drawOrder => 0;

    public void DrawWorld(IWorldPainter painter)
    {
        // The painter's shapes lie in local x–y; turn them flat onto x–z, lifted off the ground.
        var world = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(transform.position + new Vector3(0, 0.02f, 0));
        painter.FillDisc(world, 0f, radius * 0.8f, fill);
        painter.FillDisc(world, radius * 0.8f, radius, rim);
    }
}
