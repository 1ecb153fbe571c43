using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Vehicle;

namespace CraterRun.Content.Cars;

/// <summary>
/// Builds a car from its design: the body with its rigid body, colliders and controller, the chassis
/// and cabin, and four wheels (the front ones under steering pivots). Every part is on the layer
/// "Ignore Raycast", so the ground rays cast from the wheels never meet the car itself.
/// </summary>
public static class CarFactory
{
    /// <summary>The child holding every visible part of a car.</summary>
    public const string ModelName = "Model";

    public static PlayerMove Build(CarDesign design, Vector3 position, Quaternion rotation, bool active = true)
    {
        var root = new SceneObject(design.name, active) { tag = Tags.Player, layer = Layers.IgnoreRaycast };
        root.transform.SetPositionAndRotation(position, rotation);

        // The body's origin is at the wheel centres' height, in the middle of the car.
        var chassisY = design.rideHeight + design.chassisSize.Y * 0.5f;
        var body = root.AddComponent<BoxCollider>();
        body.size = design.chassisSize;
        body.center = new Vector3(0f, chassisY, 0f);
        // The cabin's box sits on a child: an impact finds the car's own object through one collider
        // only, so it pushes and damages the car once.
        var cabinObject = new SceneObject("Cabin Collider", parent: root.transform) { layer = Layers.IgnoreRaycast };
        cabinObject.transform.localPosition = new Vector3(0f, chassisY + (design.chassisSize.Y + design.cabinSize.Y) * 0.5f, design.cabinOffsetZ);
        cabinObject.AddComponent<BoxCollider>().size = design.cabinSize;

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = design.mass;
        rb.drag = design.drag;
        rb.angularDrag = design.angularDrag;
        rb.friction = 0.6f;
        rb.interpolate = true;

        var move = root.AddComponent<PlayerMove>();
        root.AddComponent<SelfRighting>();
        MotorRig.Build(root, move);
        move.moveForce = design.moveForce;
        move.maxSpeed = design.maxSpeed;
        move.turnTorque = design.turnTorque;
        move.maxTurnSpeed = design.maxTurnSpeed;
        move.spinTorque = design.spinTorque;
        move.maxSpinSpeed = design.maxSpinSpeed;
        move.nitroForce = design.nitroForce;
        move.nitroMaxSpeed = design.nitroMaxSpeed;
        move.maxNitro = design.maxNitro;
        move.nitroUseRate = design.nitroUseRate;
        // A wheel turning once per 2πr metres: degrees per second at the cap.
        move.maxWheelSpinSpeed = design.maxSpeed / (2f * MathF.PI * design.wheelRadius) * 360f;
        move.maxGroundCheckRayDistance = design.wheelRadius + 0.35f;

        // Everything seen sits under one model object, so the wreck can vanish at once.
        var model = new SceneObject(ModelName, parent: root.transform) { layer = Layers.IgnoreRaycast };
        var wheels = DressedWheels(root, model, design, contacts: true);
        move.axles.Add(new Axle { Left = wheels[0], Right = wheels[1], steered = true });
        move.axles.Add(new Axle { Left = wheels[2], Right = wheels[3] });
        return move;
    }

    /// <summary>The car as it looks, with no body, colliders or controller: for pictures and showrooms.</summary>
    public static SceneObject BuildModel(CarDesign design, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var model = new SceneObject(design.name + " " + ModelName, parent: parent);
        model.transform.SetPositionAndRotation(position, rotation);
        DressedWheels(model, model, design, contacts: false);
        return model;
    }

    /// <summary>Front left, front right, rear left, rear right, then the body dressed around them.</summary>
    private static SceneObject[] DressedWheels(SceneObject root, SceneObject model, CarDesign design, bool contacts)
    {
        var halfTrack = design.track * 0.5f;
        var halfBase = design.wheelBase * 0.5f;
        SceneObject[] wheels =
        [
            Wheel(root, model, design, "Front Left", new Vector3(-halfTrack, 0f, halfBase), steered: true, contacts),
            Wheel(root, model, design, "Front Right", new Vector3(halfTrack, 0f, halfBase), steered: true, contacts),
            Wheel(root, model, design, "Rear Left", new Vector3(-halfTrack, 0f, -halfBase), steered: false, contacts),
            Wheel(root, model, design, "Rear Right", new Vector3(halfTrack, 0f, -halfBase), steered: false, contacts),
        ];
        CarLook.Dress(model, design, wheels);
        return wheels;
    }

    /// <summary>A wheel, with a sphere the car rolls on when it drives; a steered one sits in an empty pivot.</summary>
    private static SceneObject Wheel(SceneObject root, SceneObject model, CarDesign design, string name, Vector3 at, bool steered, bool contact)
    {
        var parent = model.transform;
        if (steered)
        {
            var pivot = new SceneObject(name + " Pivot", parent: parent) { layer = Layers.IgnoreRaycast };
            pivot.transform.localPosition = at;
            parent = pivot.transform;
            at = Vector3.Zero;
        }
        var wheel = new SceneObject(name + " Wheel", parent: parent) { layer = Layers.IgnoreRaycast };
        wheel.transform.localPosition = at;
        if (!contact) return wheel;
        // The contact sphere stays on the body: a spinning wheel object would drag its collider round.
        var sphere = new SceneObject(name + " Contact", parent: root.transform) { layer = Layers.IgnoreRaycast };
        sphere.transform.localPosition = parent == model.transform ? at : parent.localPosition;
        sphere.AddComponent<SphereCollider>().radius = design.wheelRadius;
        return wheel;
    }
}
