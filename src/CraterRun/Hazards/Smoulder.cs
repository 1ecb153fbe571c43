using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards;

/// <summary>Smoke curling up out of a fresh crater for a few seconds; removes its object when done.</summary>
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
            var m = Matrix4x4.CreateScale(1.2f + 2.8f * t) * facing;
            m.Translation = transform.position + drift + Vector3.UnitY * (riseSpeed * 2.5f * t);
            painter.FillDisc(m, 0f, 1f, new Color(0.32f, 0.3f, 0.28f, 0.35f * fade * (1f - t)));
        }
    }
}
