using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards.Effects;

/// <summary>Smoke curling up out of a fresh crater for a few seconds; removes its object when done.</summary>
[Presentation]
public sealed class Smoulder : Component, IWorldDrawable
{
    private const int Puffs = 7;

    public float lifetime = 6f;
    public float riseSpeed = 2.2f;

    private float age;

    public int drawOrder => 18;

    protected override void OnUpdate()
    {
        age += Time.deltaTime;
        if (age > lifetime) SceneObject.Destroy(sceneObject);
    }

    public void DrawWorld(IWorldPainter painter)
    {
        if (Camera.main is not { } cam) return;
        var facing = Matrix4x4.CreateFromQuaternion(cam.transform.rotation);
        var fade = MathF.Min(1f, age * 2f) * MathF.Max(0f, 1f - age / lifetime);
        for (var i = 0; i < Puffs; i++)
        {
            // Each puff climbs, swells and thins over a 2.5 s cycle, staggered from the others.
            var t = (age / 2.5f + i / (float)Puffs) % 1f;
            var drift = new Vector3(MathF.Sin(i * 2.3f + age * 0.7f), 0f, MathF.Cos(i * 1.7f + age * 0.5f)) * (1.2f * t);
            var r = 1.4f + 3.2f * t;
            var at = transform.position + drift + Vector3.UnitY * (riseSpeed * 2.5f * t);
            var a = 0.4f * fade * (1f - t) * ScreenCover.Visibility(cam.transform.position, at, r);
            if (a <= 0.004f) continue;
            var m = Matrix4x4.CreateScale(r) * facing;
            m.Translation = at;
            painter.FillPuff(m, new Color(0.5f, 0.48f, 0.46f, a));
        }
    }
}
