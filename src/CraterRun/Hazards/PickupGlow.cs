using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards;

/// <summary>A soft halo in the pickup's colour, always facing the camera and gently pulsing.</summary>
public sealed class PickupGlow : Component, IWorldDrawable
{
    private static readonly float[] Layers = [1f, 0.86f, 0.73f, 0.61f, 0.5f, 0.4f, 0.31f];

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
        // Nested discs add up to a glow that is brightest at the middle and fades out smoothly.
        for (var i = 0; i < Layers.Length; i++) painter.FillDisc(m, 0f, Layers[i], color.WithAlpha(0.075f));
    }
}
