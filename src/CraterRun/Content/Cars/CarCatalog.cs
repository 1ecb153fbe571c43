using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Cars;

/// <summary>
/// The cars of the shop, in "PlayerPrefab" order: each one's data sheet and price. What the shop
/// asks, in coins (a run pays one per 500 m): a beginner's run on Normal lasts two to three minutes
/// and pays 3–5 coins, a careful player makes about 1.4 coins a minute, so the cheapest landscape
/// (8) comes within two or three runs, the first car within about six, and the shop's 268 coins in
/// all within three to four hours. The first is owned from the start.
///
/// The cars were tuned with the bots (tools/bots): each is best at one thing a player feels, and a
/// dearer one lives at least as long in a careful player's hands. Top speeds sit at 22–31 m/s: a
/// rock is aimed where the car is at launch and flies 1.4–2 s, so a faster car would simply outrun
/// every rock. The accelerations (drive force ÷ mass) and turn torques are kept in proportion to
/// the mass, so weight changes how far a blast throws a car, not how it drives: a light car lands on
/// its roof more often, and a car on its roof is a still target.
///
/// Armour is what sets the order (second round, 28 seeds a car): with rocks that can be read, a
/// careful player in the nimble Buggy dodged nearly everything and outlived the dearer cars, so the
/// Buggy lost armour (80 → 65 HP, still a beginner's two to three minutes on Normal) and the dearer
/// ones gained it, the Hauler most.
///
/// Steadiness is what armour cannot buy (third round, 56 seeds a car, 20-minute cap): a car thrown
/// on its roof is a still target, and the rocks aimed at a still car all land on it. The Comet,
/// for all its 170 HP, was hit 3.6 times a minute (the others 2–2.5) and lived no longer than the
/// Rover. So the dearer cars damp their spin more (angular drag: Buggy 2.5, Rover 3, Hauler 3,
/// Comet 4.5): medians in seconds, seeds 1–28 / 29–56, went from Buggy 415 / 421, Rover 604 /
/// 445, Comet 586 / 458, Hauler 710 / 846 to 415 / 421, 663 / 510, 746 / 785, 1036 / 959.
/// </summary>
public static class CarCatalog
{
    /// <summary>
    /// The nimblest: quickest off the line (26 m/s²) and round a corner, light enough that blasts
    /// toss it about; a small tank burnt fast, the least armour (65 HP). Free, and a beginner's first lesson
    /// in reading the markers.
    /// </summary>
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
        maxHP = 65f,
    };

    /// <summary>
    /// The all-rounder with the biggest nitro tank (six seconds of boost, the escape from a marker
    /// that a turn cannot clear); widened to a 2.3 m track so blasts roll it less, and damped a
    /// little more than the Buggy (3 against 2.5), so it lands from a blast on its wheels more often.
    /// </summary>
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
        maxHP = 90f,
        angularDrag = 3.0f,
    };

    /// <summary>
    /// The most armour, and heavy enough that a blast hardly moves it: slow (22 m/s) and slow to
    /// turn, but in a careful player's hands the longest-lived car, so the dearest. Damped like the
    /// Rover (3); at 3.5 a careful player outlived the 20-minute cap in half the runs.
    /// </summary>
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
        maxHP = 185f,
        angularDrag = 3.0f,
    };

    /// <summary>
    /// Low, wide and fast: the top speed (29 m/s, 44 with nitro), which leaves the rocks' aim
    /// behind; heavier than it looks and the quickest to steady itself, so it stays on its wheels.
    /// Its turn was the slowest of all (a careful player could not swerve it out of a marker); the
    /// second round damped it less (3.5 → 2.5), and then a bump at speed tumbled it (3.2 flips a
    /// minute, a third of its runs ended on its roof). Now it is damped the most of all (4.5: 1.2
    /// flips a minute) and turns harder to make up for it (torque 22 → 28 → 34); 175 HP.
    /// </summary>
    public static readonly CarDesign Racer = new()
    {
        name = "Comet",
        style = CarStyle.Spoiler,
        chassisSize = new Vector3(1.9f, 0.4f, 4.0f),
        cabinSize = new Vector3(1.4f, 0.4f, 1.6f),
        cabinOffsetZ = -0.4f,
        wheelRadius = 0.45f,
        wheelWidth = 0.4f,
        wheelBase = 2.8f,
        track = 2.3f,
        rideHeight = 0.12f,
        paint = Color.FromHex(0x1FB58F),
        trim = Color.FromHex(0x111418),
        mass = 2.6f,
        moveForce = 62f,
        maxSpeed = 29f,
        turnTorque = 34f,
        maxTurnSpeed = 2.2f,
        spinTorque = 10f,
        maxSpinSpeed = 3f,
        nitroForce = 48f,
        nitroMaxSpeed = 44f,
        maxNitro = 110f,
        nitroUseRate = 28f,
        maxHP = 175f,
        angularDrag = 4.5f,
    };

    public static readonly IReadOnlyList<CarDefinition> All = [new(Buggy, 0), new(Rover, 25), new(Truck, 110), new(Racer, 60)];
}
