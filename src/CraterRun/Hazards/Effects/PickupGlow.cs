using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards.Effects;

/// <summary>A soft halo in the pickup's colour, always facing the camera and gently pulsing.</summary>
[Presentation]
public sealed class PickupGlow : Component, IWorldDrawable
{
    public Color color = Color.White;
    public float radius = 1.6f;

    private float phase;

    public int drawOrder => 30;

    protected override void OnUpdate() => phase += Time.deltaTime;

    public void DrawWorld(IWorldPainter painter)
    {
        if (Camera.main is not { } cam) return;
        var pulse = 1f + 0.12f * MathF.Sin(phase * 4f);
        var m = Matrix4x4.CreateScale(radius * pulse) * Matrix4x4.CreateFromQuaternion(cam.transform.rotation);
        // Nudged towards the camera so the halo sits in front of the pickup's back half only.
        m.Translation = transform.position - cam.transform.forward * 0.4f;
        painter.FillPuff(m, color.WithAlpha(0.5f));
    }
}
