namespace CraterRun.Run.Bots;

/// <summary>An impact marker as a player reads it: where, how wide, and how soon by the growth of its fill.</summary>
public struct BotMarker
{
    public float x, z;
    public float radius;
    public float fill;

    /// <summary>Seconds until the rock lands, from how fast the fill has been growing; +∞ until it has been seen twice.</summary>
    public float secondsLeft;

    /// <summary>Seen for at least a reaction time: a player can act on it.</summary>
    public bool noticed;
}
