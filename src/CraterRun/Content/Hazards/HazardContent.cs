using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Content.Hazards;

/// <summary>The pooled asteroid with its marker and boom, the fall-off curve and the crater smoke.</summary>
public static class HazardContent
{
    public const float RockRadius = 1.6f;
    public const float DamageRadius = 10f;
    /// <summary>Push of the rim's force walls: stronger than any car's drive (the cars weigh 1 to 3.2).</summary>
    public const float WallPush = 120f;

    private static readonly Material rock = new(BuiltinShaders.Lit) { name = "Rock", color = Color.FromHex(0x4A3F38) };

    /// <summary>Full damage at the impact, easing down to a sixth of it at the damage radius.</summary>
    public static AnimationCurve FalloffCurve() => new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.35f, 0.8f, -1.1f, -1.1f), new Keyframe(1f, 0.16f, -0.5f, 0f));

    /// <summary>Easy's pickup table: smoke only (no pickup) half the time, else health, immunity or nitro.</summary>
    public static List<ProbabilityItem> PickupTable(ObjectTemplate[] items) =>
    [
        new(items[0], 0.5f, new Vector3(0f, -1f, 0f)),
        new(items[1], 0.2f, new Vector3(0f, 0.5f, 0f)),
        new(items[2], 0.2f, new Vector3(0f, 0.5f, 0f)),
        new(items[3], 0.1f, new Vector3(0f, 0.5f, 0f)),
    ];

    public static ObjectTemplate Smoulder() => new("Crater Smoke", static () =>
    {
        var smoke = new SceneObject("Crater Smoke");
        smoke.AddComponent<Smoulder>();
        return smoke;
    });

    public static Asteroid Asteroid(int index, ObjectTemplate[] pickups, ImpactEffects effects, ImpactSound sound)
    {
        var marker = Marker(index);
        var boom = ImpactSoundRig.BoomSource(index);

        // Parked from the start, as the spawner leaves it, so no rock lies about before the first frame.
        var root = new SceneObject("Asteroid " + index, active: false);
        root.transform.position = CraterRun.Hazards.Asteroid.ParkingPoint;
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.useGravity = false;
            // Heavier than the cars, so that other impacts' pushes hardly bend its flight line.
            rb.mass = 40f;
        });
        root.AddComponent<SphereCollider>().radius = RockRadius;
        root.AddComponent<MeshDeformer>(d =>
        {
            d.hitRadius = HazardScene.DentStrength;
            d.explosionOffset = HazardScene.DentCentreOffset;
        });
        root.AddComponent<AsteroidTrail>(t => t.radius = RockRadius);
        var asteroid = root.AddComponent<Asteroid>(a =>
        {
            a.targeterCanvas = marker;
            a.damageRadius = DamageRadius;
            a.damageFalloffCurve = FalloffCurve();
            a.powerups = PickupTable(pickups);
            a.boomSource = boom;
            a.impactSound = sound;
            a.impactEffects = effects;
        });

        var model = new SceneObject("Rock", parent: root.transform);
        var view = model.AddComponent<MeshView>();
        view.mesh = HazardMeshes.Rock(RockRadius, index * 3.7f);
        view.material = rock;
        model.AddComponent<Rotator>(r => r.rotSpeed = 160f + index * 17f);
        return asteroid;
    }

    /// <summary>The marker panel: rim (child 0) at the damage radius and the growing fill circle (child 1).</summary>
    private static SceneObject Marker(int index)
    {
        var marker = new SceneObject("Impact Marker " + index, active: false);
        marker.AddComponent<ImpactMarker>(m => m.radius = DamageRadius);
        _ = new SceneObject("Rim", parent: marker.transform);
        new SceneObject("Fill Circle", parent: marker.transform).transform.localScale = Vector3.Zero;
        return marker;
    }
}
