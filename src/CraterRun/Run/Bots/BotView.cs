namespace CraterRun.Run.Bots;

/// <summary>
/// What the bot sees at a decision, the same as a player: the car (where, which way, how fast, on
/// its wheels or not, the health and nitro bars) and the markers on the ground. Plain floats on
/// the ground plane (x, z), so its sums are the same on every machine.
/// </summary>
public sealed class BotView
{
    public float time;
    public float x, z;

    /// <summary>The car's facing on the ground plane, of unit length (x, z).</summary>
    public float forwardX, forwardZ = 1f;
    public float speed;

    /// <summary>The car's motion on the ground plane (x, z); it slides, so not always along its facing.</summary>
    public float velocityX, velocityZ;

    /// <summary>How fast the car is turning, rad/s, positive to the right.</summary>
    public float yawRate;
    public bool grounded;
    public float upY = 1f;
    public float health = 1f;
    public float nitro = 1f;

    /// <summary>The rim's wall line, as a player sees where the ground is walled off (see <see cref="RimShape"/>).</summary>
    public float rimHalfSide = 1195f;
    public float rimCornerRadius = 300f;

    public readonly BotMarker[] markers;
    public int markerCount;

    /// <summary>The pickups lying on the ground, as many as fit.</summary>
    public readonly BotPickup[] pickups = new BotPickup[32];
    public int pickupCount;

    public BotView(int capacity) => markers = new BotMarker[capacity];
}
