namespace CraterRun.Run.Bots;

/// <summary>A pickup lying on the ground, by where it is and its glow's colour.</summary>
public struct BotPickup
{
    public float x, z;
    public BotPickupKind kind;
}
