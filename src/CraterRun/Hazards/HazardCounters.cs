using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>What the hazards did in the current scene, for the session summary; every scene load starts them at 0.</summary>
public static class HazardCounters
{
    public static int asteroidsLaunched { get => Held.asteroidsLaunched; set => Held.asteroidsLaunched = value; }
    public static int impacts { get => Held.impacts; set => Held.impacts = value; }
    public static int pickupsDropped { get => Held.pickupsDropped; set => Held.pickupsDropped = value; }
    public static int pickupsTaken { get => Held.pickupsTaken; set => Held.pickupsTaken = value; }
    public static int dents { get => Held.dents; set => Held.dents = value; }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.SceneState<Values>();

    private sealed class Values
    {
        public int asteroidsLaunched;
        public int impacts;
        public int pickupsDropped;
        public int pickupsTaken;
        public int dents;
    }
}
