using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Run;

/// <summary>
/// Dresses the run's world in its landscape's sky once the run manager has chosen the landscape:
/// the sky's colours, the haze, the sun's light and the ambient light from sky and ground; then
/// draws the sun with its glow and a ring of clouds far out around the eye, moving with it like a
/// painted sky and drifting slowly. Only the look changes; nothing the run simulates reads it.
/// </summary>
[Presentation]
public sealed class RunSky : Component, IWorldDrawable
{
    private const int PuffsPerCloud = 5;
    private const float Distance = 840f;

    public IReadOnlyList<SkyLook> looks = [];
    public Camera? view;
    public Fog? fog;
    public DirectionalLight? sunLight;
    public Material? ground;

    public SkyLook? look { get; private set; }

    private Vector3[] cloudPuffs = [];
    private float[] cloudSizes = [];

    public int drawOrder => 5;

    protected override void OnStart()
    {
        var landscape = SceneObject.FindWithTag(Common.Tags.GameManager)?.GetComponent<GameManager>()?.selectedLandscape ?? 0;
        if (looks.Count == 0) return;
        var l = looks[System.Math.Clamp(landscape, 0, looks.Count - 1)];
        look = l;
        if (view is not null)
        {
            view.backgroundColor = l.horizon;
            view.skyZenithColor = l.zenith;
        }
        if (fog is not null) fog.color = l.horizon;
        if (sunLight is not null)
        {
            sunLight.transform.forward = Vector3.Normalize(l.sunTravel);
            sunLight.color = l.sun;
            sunLight.intensity = l.sunIntensity;
            sunLight.ambientColor = l.skyLight;
        }
        ground?.SetColor("groundBounce", l.groundBounce);
        MakeClouds(l.cloudCount);
    }

    // Directions from the eye, fixed at the start: a cloud is a few overlapping puffs.
    private void MakeClouds(int count)
    {
        cloudPuffs = new Vector3[count * PuffsPerCloud];
        cloudSizes = new float[count * PuffsPerCloud];
        uint state = 0x2545F491u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / 16777216f;
        }
        for (var c = 0; c < count; c++)
        {
            var azimuth = (c + Next() * 0.7f) / count * MathF.Tau;
            var elevation = (14f + Next() * 22f) * MathF.PI / 180f;
            var size = 34f + Next() * 30f;
            for (var p = 0; p < PuffsPerCloud; p++)
            {
                var i = c * PuffsPerCloud + p;
                var a = azimuth + (p - 2f) * 0.045f + (Next() - 0.5f) * 0.02f;
                var e = elevation + (Next() - 0.3f) * 0.03f;
                cloudPuffs[i] = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
                cloudSizes[i] = size * (0.65f + Next() * 0.6f) * (p is 0 or 4 ? 0.7f : 1f);
            }
        }
    }

    public void DrawWorld(IWorldPainter painter)
    {
        if (look is not { } l || Camera.main is not { } cam) return;
        var eye = cam.transform.position;
        var facing = Matrix4x4.CreateFromQuaternion(cam.transform.rotation);
        var toSun = -Vector3.Normalize(l.sunTravel);
        var sunAt = eye + toSun * Distance;
        // The glow first, wide and faint, then the disc.
        painter.FillPuff(Billboard(facing, sunAt, 260f), l.sun.WithAlpha(0.16f));
        painter.FillPuff(Billboard(facing, sunAt, 95f), l.sun.WithAlpha(0.45f));
        painter.FillDot(Billboard(facing, sunAt, 24f), new Color(1f, 0.98f, 0.9f, 1f));
        var drift = Time.time * 0.004f;
        var (sin, cos) = (MathF.Sin(drift), MathF.Cos(drift));
        for (var i = 0; i < cloudPuffs.Length; i++)
        {
            var d = cloudPuffs[i];
            var turned = new Vector3(d.X * cos + d.Z * sin, d.Y, d.Z * cos - d.X * sin);
            painter.FillPuff(Billboard(facing, eye + turned * Distance, cloudSizes[i]), l.clouds);
        }
    }

    private static Matrix4x4 Billboard(in Matrix4x4 facing, Vector3 at, float radius)
    {
        var m = Matrix4x4.CreateScale(radius) * facing;
        m.Translation = at;
        return m;
    }
}
