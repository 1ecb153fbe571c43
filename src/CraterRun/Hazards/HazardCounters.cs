namespace CraterRun.Hazards;

/// <summary>What the hazards did in the current scene, for the session summary.</summary>
public static class HazardCounters
{
    public static int asteroidsLaunched;
    public static int impacts;
    public static int pickupsDropped;
    public static int pickupsTaken;
    public static int dents;

    public static void Reset()
    {
        asteroidsLaunched = impacts = pickupsDropped = pickupsTaken = dents = 0;
        BoomLog.Reset();
    }
}
