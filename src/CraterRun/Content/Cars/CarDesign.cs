using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Cars;

/// <summary>A car's data sheet: its shape, its colours and its tuning.</summary>
public sealed record CarDesign
{
    public required string name { get; init; }
    public required CarStyle style { get; init; }

    // Shape, in metres: the chassis box, the cabin box on it, the wheels at its corners.
    public required Vector3 chassisSize { get; init; }
    public required Vector3 cabinSize { get; init; }
    public float cabinOffsetZ { get; init; }
    public required float wheelRadius { get; init; }
    public required float wheelWidth { get; init; }
    public required float wheelBase { get; init; }
    public required float track { get; init; }

    /// <summary>How far the chassis floor sits above the wheel centres.</summary>
    public float rideHeight { get; init; } = 0.1f;

    public required Color paint { get; init; }
    public required Color trim { get; init; }
    public Color glass { get; init; } = new(0.12f, 0.16f, 0.2f);
    public Color tyre { get; init; } = new(0.09f, 0.09f, 0.1f);

    // Tuning.
    public required float mass { get; init; }
    public required float moveForce { get; init; }
    public required float maxSpeed { get; init; }
    public required float turnTorque { get; init; }
    public required float maxTurnSpeed { get; init; }
    public required float spinTorque { get; init; }
    public required float maxSpinSpeed { get; init; }
    public required float nitroForce { get; init; }
    public required float nitroMaxSpeed { get; init; }
    public required float maxNitro { get; init; }
    public required float nitroUseRate { get; init; }
    public required float maxHP { get; init; }
    public float drag { get; init; } = 0.15f;
    public float angularDrag { get; init; } = 2.5f;
}
