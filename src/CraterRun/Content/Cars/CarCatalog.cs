using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Cars;

/// <summary>
/// The cars of the shop, in "PlayerPrefab" order: each one's data sheet and price. What the shop
/// asks, in coins (a run pays one per 500 m): a beginner's run on Normal lasts two to three minutes
/// and pays 3–5 coins, a careful player makes about 1.4 coins a minute, so the cheapest landscape
/// (8) comes within two or three runs, the first car within about six, and the shop's 268 coins in
/// all within three to four hours. The first is owned from the start.
/// </summary>
public static class CarCatalog
{
    /// <summary>Light and quick: punchy, twitchy, a small tank burnt fast.</summary>
    public static readonly CarDesign Buggy = new()
    {
        name = "Dune Buggy",
        style = CarStyle.RollCage,
        chassisSize = new Vector3(1.7f, 0.45f, 3.0f),
        cabinSize = new Vector3(1.3f, 0.55f, 1.2f),
        cabinOffsetZ = -0.3f,
        wheelRadius = 0.45f,
        wheelWidth = 0.38f,
        wheelBase = 2.3f,
        track = 2.0f,
        paint = Color.FromHex(0xF2A007),
        trim = Color.FromHex(0x2B2B2B),
        mass = 1.3f,
        moveForce = 34f,
        maxSpeed = 24f,
        turnTorque = 11.7f,
        maxTurnSpeed = 2.4f,
        spinTorque = 6.5f,
        maxSpinSpeed = 3.5f,
        nitroForce = 21f,
        nitroMaxSpeed = 34f,
        maxNitro = 80f,
        nitroUseRate = 32f,
        maxHP = 80f,
    };

    /// <summary>The all-rounder.</summary>
    public static readonly CarDesign Rover = new()
    {
        name = "Rover",
        style = CarStyle.RoofRack,
        chassisSize = new Vector3(1.9f, 0.6f, 3.6f),
        cabinSize = new Vector3(1.6f, 0.65f, 1.8f),
        cabinOffsetZ = -0.2f,
        wheelRadius = 0.5f,
        wheelWidth = 0.42f,
        wheelBase = 2.6f,
        track = 2.3f,
        paint = Color.FromHex(0x2E7DD7),
        trim = Color.FromHex(0xE8E8E8),
        mass = 1.9f,
        moveForce = 38f,
        maxSpeed = 26f,
        turnTorque = 15.5f,
        maxTurnSpeed = 2.4f,
        spinTorque = 8.3f,
        maxSpinSpeed = 3f,
        nitroForce = 26f,
        nitroMaxSpeed = 40f,
        maxNitro = 180f,
        nitroUseRate = 30f,
        maxHP = 105f,
    };

    /// <summary>Heavy and slow to turn, but it shrugs off a lot and carries a big tank.</summary>
    public static readonly CarDesign Truck = new()
    {
        name = "Hauler",
        style = CarStyle.CargoBed,
        chassisSize = new Vector3(2.3f, 0.8f, 4.6f),
        cabinSize = new Vector3(2.1f, 0.9f, 1.5f),
        cabinOffsetZ = 1.2f,
        wheelRadius = 0.65f,
        wheelWidth = 0.55f,
        wheelBase = 3.3f,
        track = 2.5f,
        rideHeight = 0.15f,
        paint = Color.FromHex(0xB8322A),
        trim = Color.FromHex(0x3A3F45),
        mass = 3.2f,
        moveForce = 68f,
        maxSpeed = 22f,
        turnTorque = 30f,
        maxTurnSpeed = 1.8f,
        spinTorque = 14f,
        maxSpinSpeed = 2f,
        nitroForce = 40f,
        nitroMaxSpeed = 32f,
        maxNitro = 140f,
        nitroUseRate = 26f,
        maxHP = 125f,
    };

    /// <summary>Low and fast: the top speed, a long boost, little armour.</summary>
    public static readonly CarDesign Racer = new()
    {
        name = "Comet",
        style = CarStyle.Spoiler,
        chassisSize = new Vector3(1.9f, 0.4f, 4.0f),
        cabinSize = new Vector3(1.4f, 0.4f, 1.6f),
        cabinOffsetZ = -0.4f,
        wheelRadius = 0.4f,
        wheelWidth = 0.4f,
        wheelBase = 2.8f,
        track = 2.3f,
        rideHeight = 0.05f,
        paint = Color.FromHex(0x1FB58F),
        trim = Color.FromHex(0x111418),
        mass = 2.6f,
        moveForce = 62f,
        maxSpeed = 31f,
        turnTorque = 22f,
        maxTurnSpeed = 2.2f,
        spinTorque = 10f,
        maxSpinSpeed = 3f,
        nitroForce = 48f,
        nitroMaxSpeed = 46f,
        maxNitro = 110f,
        nitroUseRate = 28f,
        maxHP = 120f,
    };

    public static readonly IReadOnlyList<CarDefinition> All = [new(Buggy, 0), new(Rover, 25), new(Truck, 110), new(Racer, 60)];
}
