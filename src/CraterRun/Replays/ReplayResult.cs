namespace CraterRun.Replays;

/// <summary>How the recorded run ended: its distance, its simulated seconds, whether the car died and of what.</summary>
public readonly record struct ReplayResult(float distance, float seconds, bool died, string deathCause);
