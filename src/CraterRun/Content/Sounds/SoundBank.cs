using CraterRun.Runtime.Audio;

namespace CraterRun.Content.Sounds;

/// <summary>
/// Every sound of the game, made by our own code and shared by every scene and engine (clips hold
/// only samples). The first use of the bank starts making all of them on worker threads, so the
/// first frame never waits: each clip has its length at once and plays silence until its samples
/// are there (a few tens of milliseconds after start-up).
/// </summary>
public static class SoundBank
{
    private static readonly AudioClip boomClip = Make("Boom", BoomSound.Seconds, BoomSound.Generate);
    private static readonly AudioClip pickupClip = Make("Pickup", PickupChime.Seconds, PickupChime.Generate);
    private static readonly AudioClip motorClip = AudioClip.CreateDeferred("Motor", MotorLoop.LoopSamples, MotorLoop.Generate);
    private static readonly AudioClip explosionClip = Make("DeathExplosion", ExplosionSound.Seconds, ExplosionSound.Generate);
    private static readonly AudioClip clickClip = Make("Click", ClickSound.Seconds, ClickSound.Generate);
    private static readonly AudioClip musicClip = AudioClip.CreateDeferred("Music", MusicTrack.SampleCount, MusicTrack.Generate);

    /// <summary>The asteroid's impact.</summary>
    public static AudioClip boom => boomClip;

    /// <summary>A pickup taken.</summary>
    public static AudioClip pickup => pickupClip;

    /// <summary>The vehicle's motor: a seamless loop at its idle pitch.</summary>
    public static AudioClip motor => motorClip;

    /// <summary>The vehicle destroyed.</summary>
    public static AudioClip deathExplosion => explosionClip;

    /// <summary>A button pressed.</summary>
    public static AudioClip click => clickClip;

    /// <summary>The music of the menu and the run, about a minute; meant to be played without looping.</summary>
    public static AudioClip music => musicClip;

    private static AudioClip Make(string name, float seconds, Func<float[]> generate) =>
        AudioClip.CreateDeferred(name, Synth.Samples(seconds), generate);
}
