/*
 * Turns a car's data sheet into the parts drawn for it. CarFactory calls Dress once the wheel
 * objects are in place, for the drivable car and for the bare showroom model. Dress makes the
 * materials, lays out the body in the model's local space, adds the style's extras and last gives
 * each wheel object its tyre and hub. Every part goes through Part, which stretches a shared unit
 * mesh by its transform's scale.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;

namespace CraterRun.Content.Cars;

/// <summary>
/// The visible car: painted chassis and cabin with glass, bumpers, lights, the style's extra parts,
/// and tyres with hub caps, all boxes and cylinders of our own. Drawn parts carry no colliders.
/// </summary>
[Presentation]
internal static class CarLook
{
    /// <summary>
    /// Call it once per model: each call adds a new set of parts and materials and removes none.
    /// </summary>
    public static void Dress(SceneObject root, CarDesign design, IReadOnlyList<SceneObject> wheels)
    {
        var paint = Paint(design.paint, "Paint");
        var trim = Paint(design.trim, "Trim");
        var glass = Paint(design.glass, "Glass");
        var lamp = Paint(Color.FromHex(0xFFF4C8), "Lamp");
        var tail = Paint(Color.FromHex(0xD0241C), "Tail Lamp");
        var tyre = Paint(design.tyre, "Tyre");
        var hub = Paint(Color.Lerp(design.trim, Color.White, 0.55f), "Hub");

        var c = design.chassisSize;
        // Heights count from the wheel centres at y = 0. A ride height of 0.1 and a chassis 0.5
        // tall put the middle at 0.35 and the top at 0.6. CarFactory places the chassis collider
        // by the same sum, so change both together.
        var floor = design.rideHeight;
        var chassisY = floor + c.Y * 0.5f;
        var top = floor + c.Y;
        Box(root, "Chassis", new Vector3(0, chassisY, 0), c, paint);
        // A darker skirt along the sills and a bumper at each end.
        Box(root, "Skirt", new Vector3(0, floor + 0.06f, 0), new Vector3(c.X + 0.04f, 0.12f, c.Z * 0.82f), trim);
        // The bumper is 0.14 deep and centred 0.06 beyond the nose, so it sinks 0.01 into the
        // chassis and leaves no gap.
        Box(root, "Front Bumper", new Vector3(0, floor + c.Y * 0.3f, c.Z * 0.5f + 0.06f), new Vector3(c.X * 0.92f, c.Y * 0.35f, 0.14f), trim);
        Box(root, "Rear Bumper", new Vector3(0, floor + c.Y * 0.3f, -c.Z * 0.5f - 0.06f), new Vector3(c.X * 0.92f, c.Y * 0.35f, 0.14f), trim);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(root, "Headlight", new Vector3(side * c.X * 0.33f, floor + c.Y * 0.68f, c.Z * 0.5f + 0.02f), new Vector3(c.X * 0.2f, c.Y * 0.22f, 0.05f), lamp);
            Box(root, "Tail Light", new Vector3(side * c.X * 0.36f, floor + c.Y * 0.68f, -c.Z * 0.5f - 0.02f), new Vector3(c.X * 0.16f, c.Y * 0.18f, 0.05f), tail);
        }

        var k = design.cabinSize;
        var cabinY = top + k.Y * 0.5f;
        var z = design.cabinOffsetZ;
        Box(root, "Cabin", new Vector3(0, cabinY, z), k, paint);
        Box(root, "Windscreen", new Vector3(0, cabinY + k.Y * 0.05f, z + k.Z * 0.5f + 0.01f), new Vector3(k.X * 0.86f, k.Y * 0.62f, 0.04f), glass);
        Box(root, "Rear Window", new Vector3(0, cabinY + k.Y * 0.05f, z - k.Z * 0.5f - 0.01f), new Vector3(k.X * 0.8f, k.Y * 0.55f, 0.04f), glass);
        foreach (var side in new[] { -1f, 1f })
            Box(root, "Side Window", new Vector3(side * (k.X * 0.5f + 0.01f), cabinY + k.Y * 0.05f, z), new Vector3(0.04f, k.Y * 0.55f, k.Z * 0.72f), glass);

        // A style without a case here gets just the common body.
        switch (design.style)
        {
            case CarStyle.RollCage:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Posts 0.4 tall, centred 0.2 above the roof, end at the centre line of the
                    // bars that join them.
                    Box(root, "Cage Post", new Vector3(side * k.X * 0.45f, cabinY + k.Y * 0.5f + 0.2f, z - k.Z * 0.4f), new Vector3(0.08f, 0.4f, 0.08f), trim);
                    Box(root, "Cage Post", new Vector3(side * k.X * 0.45f, cabinY + k.Y * 0.5f + 0.2f, z + k.Z * 0.3f), new Vector3(0.08f, 0.4f, 0.08f), trim);
                }
                Box(root, "Cage Bar", new Vector3(0, cabinY + k.Y * 0.5f + 0.4f, z - k.Z * 0.4f), new Vector3(k.X * 0.98f, 0.08f, 0.08f), trim);
                Box(root, "Cage Bar", new Vector3(0, cabinY + k.Y * 0.5f + 0.4f, z + k.Z * 0.3f), new Vector3(k.X * 0.98f, 0.08f, 0.08f), trim);
                Box(root, "Light Bar", new Vector3(0, cabinY + k.Y * 0.5f + 0.47f, z + k.Z * 0.3f), new Vector3(k.X * 0.6f, 0.07f, 0.09f), lamp);
                break;
            case CarStyle.RoofRack:
                Box(root, "Roof Rack", new Vector3(0, cabinY + k.Y * 0.5f + 0.06f, z), new Vector3(k.X * 0.9f, 0.05f, k.Z * 0.8f), trim);
                var spare = Part(root, CarMeshes.Wheel, new Vector3(0, chassisY + 0.05f, -c.Z * 0.5f - 0.2f), new Vector3(0.28f, design.wheelRadius * 1.7f, design.wheelRadius * 1.7f), tyre, "Spare Wheel");
                // The wheel mesh has its axle along x, so a quarter turn about y makes the spare
                // face backwards. Scale applies before rotation, which keeps 0.28 as its
                // thickness.
                spare.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            case CarStyle.CargoBed:
                // The bed runs from the cabin's back to the chassis' tail.
                var cabinBack = z - k.Z * 0.5f;
                // With a chassis 4 long and the cabin's back at z = 0, the length is 0 + 2 - 0.1 =
                // 1.9 and the middle is -1, leaving 0.05 free at each end. The cabin's back must
                // lie more than 0.1 ahead of the tail, or the length is no longer positive.
                var length = cabinBack + c.Z * 0.5f - 0.1f;
                var bedZ = (cabinBack - c.Z * 0.5f) * 0.5f;
                foreach (var side in new[] { -1f, 1f })
                    Box(root, "Bed Side", new Vector3(side * (c.X * 0.5f - 0.05f), top + 0.25f, bedZ), new Vector3(0.1f, 0.5f, length), paint);
                Box(root, "Tailgate", new Vector3(0, top + 0.25f, -c.Z * 0.5f + 0.05f), new Vector3(c.X - 0.2f, 0.5f, 0.1f), paint);
                Box(root, "Bed Floor", new Vector3(0, top + 0.02f, bedZ), new Vector3(c.X - 0.2f, 0.04f, length), trim);
                Box(root, "Exhaust", new Vector3(c.X * 0.5f - 0.12f, top + k.Y * 0.8f, z - k.Z * 0.5f - 0.1f), new Vector3(0.12f, k.Y * 1.4f, 0.12f), trim);
                break;
            case CarStyle.Spoiler:
                // The wing's underside is at 0.39 and the struts reach 0.4, so they meet.
                Box(root, "Spoiler Wing", new Vector3(0, top + 0.42f, -c.Z * 0.5f + 0.2f), new Vector3(c.X * 0.95f, 0.06f, 0.45f), trim);
                foreach (var side in new[] { -1f, 1f })
                    Box(root, "Spoiler Strut", new Vector3(side * c.X * 0.32f, top + 0.2f, -c.Z * 0.5f + 0.25f), new Vector3(0.07f, 0.4f, 0.12f), trim);
                Box(root, "Stripe", new Vector3(0, top + 0.005f, c.Z * 0.25f), new Vector3(c.X * 0.22f, 0.01f, c.Z * 0.5f), Paint(Color.White, "Stripe"));
                break;
        }

        // The wheel mesh has diameter 1, so a radius of 0.4 needs a scale of 0.8. The drawn tyre
        // then matches the contact sphere's radius in CarFactory.
        var d = design.wheelRadius * 2f;
        foreach (var w in wheels)
        {
            // Parented to the wheel object, so tyre and hub turn and steer with it.
            Part(w, CarMeshes.Wheel, Vector3.Zero, new Vector3(design.wheelWidth, d, d), tyre);
            var outwards = w.transform.position.X > root.transform.position.X ? 1f : -1f;
            Part(w, CarMeshes.Hub, new Vector3(outwards * design.wheelWidth * 0.5f, 0, 0), new Vector3(0.04f, d * 0.55f, d * 0.55f), hub);
        }
    }

    private static Material Paint(Color color, string name) => new(BuiltinShaders.Lit) { name = name, color = color };

    private static void Box(SceneObject root, string name, Vector3 at, Vector3 size, Material material) =>
        Part(root, CarMeshes.Cube, at, size, material, name);


    /// <summary>
    /// Scale equals size in metres only while the mesh measures 1 across and the parent is
    /// unscaled. Without a name, the part takes the mesh's.
    /// </summary>
    private static SceneObject Part(SceneObject parent, Mesh mesh, Vector3 at, Vector3 size, Material material, string? name = null)
    {
        var part = new SceneObject(name ?? mesh.name, parent: parent.transform) { layer = Layers.IgnoreRaycast };
        part.transform.localPosition = at;
        part.transform.localScale = size;
        var view = part.AddComponent<MeshView>();
        view.mesh = mesh;
        view.material = material;
        return part;
    }
}
