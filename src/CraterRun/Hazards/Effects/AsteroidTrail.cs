using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards.Effects;

/// <summary>The burning rock's glow and the fiery tail, turning to smoke, that it drags along its flight line.</summary>
[Presentation]
public sealed class AsteroidTrail : Component, IWorldDrawable
{
    private const int Puffs = 12;

    private static readonly Color Hot = new(1f, 0.9f, 0.55f);
    private static readonly Color Flame = new(1f, 0.45f, 0.1f);
    private static readonly Color Smoke = new(0.35f, 0.3f, 0.28f);

    public float radius = 1.6f;
    public float length = 22f;

    public int drawOrder => 15;

    public void DrawWorld(IWorldPainter painter)
    {
        if (Camera.main is not { } cam) return;
        var facing = Matrix4x4.CreateFromQuaternion(cam.transform.rotation);
        var p = transform.position;
        var eye = cam.transform.position;
        var back = -transform.forward;
        // Far end first, so the hot head lies over its own smoke.
        for (var i = Puffs - 1; i >= 0; i--)
        {
            var t = i / (float)(Puffs - 1);
            var at = p + back * (length * t);
            var r = radius * (1.7f - 0.6f * t);
            var color = t < 0.3f ? Color.Lerp(Hot, Flame, t / 0.3f) : Color.Lerp(Flame, Smoke, (t - 0.3f) / 0.7f);
            var a = 0.7f * (1f - t) * ScreenCover.Visibility(eye, at, r);
            if (a <= 0.004f) continue;
            var m = Matrix4x4.CreateScale(r) * facing;
            m.Translation = at;
            painter.FillPuff(m, color.WithAlpha(a));
        }
        // A halo about the rock, drawn over it so the rock looks white-hot.
        var halo = Matrix4x4.CreateScale(radius * 1.9f) * facing;
        halo.Translation = p;
        painter.FillPuff(halo, Hot.WithAlpha(0.3f * ScreenCover.Visibility(eye, p, radius * 1.9f)));
    }
}
