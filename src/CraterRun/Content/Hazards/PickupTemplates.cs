/*
 * Builds the templates for the health, immunity and nitro pickups. Each factory wraps a delegate
 * that calls Body for the shared skeleton (solid sphere, trigger, animated model), dresses the
 * model through Part and returns the root. Meshes and materials are static and shared by the
 * pickups built here, so changing one at run time recolours or reshapes them together. HazardScene
 * lists these templates after the smoke, and HazardContent.PickupTable ties chances to that order.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Content.Hazards;

/// <summary>
/// The pickups an impact may leave: each a small body that settles into the crater, a wide trigger
/// to drive into, and a bobbing, spinning model that glows in its kind's colour and has its own
/// shape (a red cross heals, a cyan bubble shields, an amber canister refills nitro).
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Static fields initialise in textual order, so these colours must stay above the materials
    /// that read them.
    /// </summary>
    public static readonly Color HealthColor = Color.FromHex(0xFF3B3B);
    public static readonly Color ImmunityColor = Color.FromHex(0x38D6FF);
    public static readonly Color NitroColor = Color.FromHex(0xFFB020);

    private static readonly Mesh cube = PrimitiveMeshes.Cube();
    private static readonly Mesh bubble = PrimitiveMeshes.Sphere(0.55f, 28, 18);
    /// <summary>
    /// Canister caps both ends, so this is a solid disc 0.05 thick; it reads as a ring because it
    /// reaches 0.3 past the bubble's 0.55 radius.
    /// </summary>
    private static readonly Mesh ring = HazardMeshes.Canister(0.85f, 0.05f, 32);
    private static readonly Mesh canister = HazardMeshes.Canister(0.32f, 1.0f);
    private static readonly Mesh cap = HazardMeshes.Canister(0.2f, 0.2f);

    private static readonly Material red = Lit(HealthColor);
    private static readonly Material redCore = Lit(Color.FromHex(0xFFE6E6));
    private static readonly Material cyan = Lit(ImmunityColor);
    private static readonly Material cyanRing = Lit(Color.FromHex(0xE8FBFF));
    private static readonly Material amber = Lit(NitroColor);
    private static readonly Material band = Lit(Color.FromHex(0x2A2A30));
    private static readonly Material steel = Lit(Color.FromHex(0xD8D8E0));

    public static ObjectTemplate Health() => new("HP Powerup", () =>
    {
        var model = Body<HPPowerup>("HP Powerup", HealthColor, out var root);
        Part(model, cube, red, Vector3.Zero, new Vector3(0.36f, 1.1f, 0.36f));
        Part(model, cube, red, Vector3.Zero, new Vector3(1.1f, 0.36f, 0.36f));
        // Slightly thicker than the 0.36 arms, so the core stands out at the crossing instead of
        // sharing their faces.
        Part(model, cube, redCore, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.42f));
        return root;
    });

    public static ObjectTemplate Immunity() => new("Immunity Powerup", () =>
    {
        var model = Body<ImmunityPowerup>("Immunity Powerup", ImmunityColor, out var root);
        Part(model, bubble, cyan, Vector3.Zero, Vector3.One);
        var tilted = Part(model, ring, cyanRing, Vector3.Zero, Vector3.One);
        tilted.localRotation = DetMath.AxisAngle(Vector3.UnitX, 0.45f);
        return root;
    });

    public static ObjectTemplate Nitro() => new("Nitro Powerup", () =>
    {
        var model = Body<NitroPowerup>("Nitro Powerup", NitroColor, out var root);
        Part(model, canister, amber, Vector3.Zero, Vector3.One);
        // Scaled to 1.08 across, the band's radius is about 0.346 against the canister's 0.32,
        // which keeps it outside the amber surface.
        Part(model, canister, band, Vector3.Zero, new Vector3(1.08f, 0.18f, 1.08f));
        // The canister's top is at 0.5 and the cap is 0.2 tall, so centred at 0.6 it spans 0.5 to
        // 0.7 and rests on top.
        Part(model, cap, steel, new Vector3(0f, 0.6f, 0f), Vector3.One);
        return root;
    });

    /// <summary>The root with its body, trigger and powerup; returns the model's transform to dress.</summary>
    private static Transform Body<T>(string name, Color glow, out SceneObject root) where T : Powerup, new()
    {
        root = new SceneObject(name) { tag = Tags.Physics };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.drag = 0.6f;
        // The solid sphere would otherwise roll on a slope and swing the raised zone and model
        // round with it.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<SphereCollider>().radius = 0.5f;
        root.AddComponent<T>();

        // A child of its own, so the root's sphere stays solid to rest on the ground; the zone
        // reaches from 1.4 below the root to 3 above.
        var zone = new SceneObject("Pickup Zone", parent: root.transform);
        zone.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.radius = 2.2f;
        trigger.isTrigger = true;

        // Bob and Rotator act on this child, leaving the body and pickup zone out of the
        // animation.
        var model = new SceneObject("Model", parent: root.transform);
        model.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        model.AddComponent<Bob>();
        model.AddComponent<Rotator>(r => r.rotSpeed = 110f);
        model.AddComponent<PickupGlow>(g => g.color = glow);
        return model.transform;
    }

    /// <summary>
    /// Adds no collider, so parts are only for show; the returned transform allows further posing,
    /// as Immunity does with its disc.
    /// </summary>
    private static Transform Part(Transform model, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var part = new SceneObject(mesh.name, parent: model);
        part.transform.localPosition = at;
        part.transform.localScale = scale;
        var view = part.AddComponent<MeshView>();
        view.mesh = mesh;
        view.material = material;
        return part.transform;
    }

    private static Material Lit(Color color) => new(BuiltinShaders.Lit) { name = "Pickup", color = color };
}
