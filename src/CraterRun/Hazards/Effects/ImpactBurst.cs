using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Hazards.Effects;

/// <summary>
/// One impact's dust and fire: a flash, dust rolling out low and lingering, fire puffs that rise and
/// die quickly, and clods thrown up that fall back. Particles live in fixed arrays; their scatter
/// comes from a private generator, so the run's shared random draws stay as the rules make them.
/// </summary>
[Presentation]
public sealed class ImpactBurst : Component, IWorldDrawable
{
    private const int DustCount = 10;
    private const int FireCount = 9;
    private const int ClodCount = 10;
    private const int Count = DustCount + FireCount + ClodCount;
    private const float Gravity = 18f;

    private static readonly Color FireHot = new(1f, 0.95f, 0.7f);
    private static readonly Color FireMid = new(1f, 0.55f, 0.12f);
    private static readonly Color FireCool = new(0.45f, 0.12f, 0.05f);
    private static readonly Color Dust = new(0.7f, 0.63f, 0.54f);
    private static readonly Color Clod = new(0.22f, 0.17f, 0.13f);

    public float scale = 1f;

    private readonly Vector3[] position = new Vector3[Count];
    private readonly Vector3[] velocity = new Vector3[Count];
    private readonly float[] life = new float[Count];
    private readonly float[] size = new float[Count];
    private float age = float.PositiveInfinity;
    private Vector3 origin;
    private XorShift32 random = new(0x9E3779B9u);

    public bool isPlaying => age < 3.5f;

    public int drawOrder => 20;

    public void Play(Vector3 at)
    {
        origin = at;
        age = 0f;
        random.Mix((uint)(int)(at.X * 73f) * 2654435761u ^ (uint)(int)(at.Z * 151f) ^ 0x5bd1e995u);
        for (var i = 0; i < Count; i++)
        {
            var a = Next() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float spread, up;
            if (i < DustCount)
            {
                (spread, up) = (4f + Next() * 8f, 0.5f + Next() * 3f);
                life[i] = 1.6f + Next() * 1.6f;
                size[i] = 1.1f + Next() * 1.0f;
            }
            else if (i < DustCount + FireCount)
            {
                (spread, up) = (1.5f + Next() * 4.5f, 4f + Next() * 8f);
                life[i] = 0.35f + Next() * 0.55f;
                size[i] = 0.8f + Next() * 0.8f;
            }
            else
            {
                (spread, up) = (3f + Next() * 7f, 8f + Next() * 9f);
                life[i] = 1.2f + Next() * 0.8f;
                size[i] = 0.18f + Next() * 0.22f;
            }
            velocity[i] = (dir * spread + Vector3.UnitY * up) * scale;
            position[i] = at + dir * (Next() * 1.2f * scale);
            size[i] *= scale;
        }
    }

    protected override void OnUpdate()
    {
        if (!isPlaying) return;
        var dt = Time.deltaTime;
        age += dt;
        for (var i = 0; i < Count; i++)
        {
            position[i] += velocity[i] * dt;
            if (i >= DustCount + FireCount)
            {
                velocity[i].Y -= Gravity * dt;
                continue;
            }
            // Dust is braked hard by the air and spreads; fire rises and slows.
            velocity[i] *= MathF.Max(0f, 1f - (i < DustCount ? 2.6f : 2.0f) * dt);
        }
    }

    public void DrawWorld(IWorldPainter painter)
    {
        if (!isPlaying || Camera.main is not { } cam) return;
        var facing = Matrix4x4.CreateFromQuaternion(cam.transform.rotation);
        var eye = cam.transform.position;
        for (var i = 0; i < Count; i++)
        {
            var t = age / life[i];
            if (t >= 1f) continue;
            if (i < DustCount)
            {
                var r = size[i] * (1f + t * 1.3f);
                var fadeIn = MathF.Min(1f, age * 6f);
                Puff(painter, facing, eye, position[i], r, Dust.WithAlpha(0.42f * fadeIn * (1f - t)));
            }
            else if (i < DustCount + FireCount)
            {
                var c = t < 0.35f ? Color.Lerp(FireHot, FireMid, t / 0.35f) : Color.Lerp(FireMid, FireCool, (t - 0.35f) / 0.65f);
                Puff(painter, facing, eye, position[i], size[i] * (1f + t * 1.3f), c.WithAlpha(0.9f * (1f - t * t)));
            }
            else
            {
                // A clod flying past the lens would be a flat brown disc over the view: it fades out first.
                var a = (1f - t * t) * ScreenCover.Visibility(eye, position[i], size[i]);
                if (a > 0.004f) painter.FillDot(Billboard(facing, position[i], size[i]), Clod.WithAlpha(a));
            }
        }
        if (age < 0.2f)
        {
            var flash = 1f - age / 0.2f;
            Puff(painter, facing, eye, origin + Vector3.UnitY * (1.5f * scale), (3f + 5f * (1f - flash)) * scale, new Color(1f, 0.97f, 0.85f, 0.9f * flash));
        }
    }

    /// <summary>A soft puff, thinned out near the eye so that a near miss never blinds the driver.</summary>
    private static void Puff(IWorldPainter painter, in Matrix4x4 facing, Vector3 eye, Vector3 at, float radius, Color color)
    {
        var a = color.a * ScreenCover.Visibility(eye, at, radius);
        if (a <= 0.004f) return;
        painter.FillPuff(Billboard(facing, at, radius), color.WithAlpha(a));
    }

    private static Matrix4x4 Billboard(in Matrix4x4 facing, Vector3 at, float radius)
    {
        var m = Matrix4x4.CreateScale(radius) * facing;
        m.Translation = at;
        return m;
    }

    private float Next() => random.Next01();
}
