using CraterRun.Common;
using CraterRun.Runtime.Audio;

namespace CraterRun.Content.Sounds;

/// <summary>
/// Every sound of the game, made by our own code and shared by every scene and engine (clips hold
/// only samples). The first use of the bank starts making all of them on worker threads, so the
/// first frame never waits: each clip has its length at once and plays silence until its samples
/// are there (a few tens of milliseconds after start-up for the effects, a few seconds for music).
/// To play one of them flat on the effects group:
/// <c>AudioSystem.Current.PlayOneShot(SoundBank.purchase, AudioSystem.Current.mixer.Group(MixerParams.SfxGroup))</c>.
/// </summary>
public static class SoundBank
{
    private static readonly AudioClip[] boomClips = Variants("Boom ", BoomSound.Variants, BoomSound.Seconds, BoomSound.Generate);
    private static readonly AudioClip[] rumbleClips = Variants("Rumble ", RumbleSound.Variants, RumbleSound.Seconds, RumbleSound.Generate);
    private static readonly AudioClip pickupClip = Make("Pickup", PickupChime.Seconds, PickupChime.Generate);
    private static readonly AudioClip motorClip = AudioClip.CreateDeferred("Motor", MotorLoop.LoopSamples, MotorLoop.Low);
    private static readonly AudioClip motorHighClip = AudioClip.CreateDeferred("Motor High", MotorLoop.LoopSamples, MotorLoop.High);
    private static readonly AudioClip motorGritClip = AudioClip.CreateDeferred("Motor Grit", MotorLoop.LoopSamples, MotorLoop.Grit);
    private static readonly AudioClip nitroWhooshClip = Make("Nitro Whoosh", NitroSound.WhooshSeconds, NitroSound.Whoosh);
    private static readonly AudioClip nitroBoostClip = AudioClip.CreateDeferred("Nitro Boost", NitroSound.LoopSamples, NitroSound.Boost);
    private static readonly AudioClip explosionClip = Make("DeathExplosion", ExplosionSound.Seconds, ExplosionSound.Generate);
    private static readonly AudioClip clickClip = Make("Click", ClickSound.Seconds, ClickSound.Generate);
    private static readonly AudioClip hoverClip = Make("Hover", UiSounds.HoverSeconds, UiSounds.Hover);
    private static readonly AudioClip purchaseClip = Make("Purchase", UiSounds.PurchaseSeconds, UiSounds.Purchase);
    private static readonly AudioClip refusalClip = Make("Refusal", UiSounds.RefusalSeconds, UiSounds.Refusal);
    private static readonly AudioClip[] musicClips = Music();

    /// <summary>The asteroid's impact, the first of its variants.</summary>
    public static AudioClip boom => boomClips[0];

    /// <summary>Every variant of the impact heard from near by.</summary>
    public static IReadOnlyList<AudioClip> booms => boomClips;

    /// <summary>Impacts heard from far away: rolling rumbles.</summary>
    public static IReadOnlyList<AudioClip> rumbles => rumbleClips;

    /// <summary>A pickup taken.</summary>
    public static AudioClip pickup => pickupClip;

    /// <summary>The vehicle's motor at low revs: a seamless loop at its idle pitch.</summary>
    public static AudioClip motor => motorClip;

    /// <summary>The motor at high revs, firing twice as fast: played at half the motor's pitch and blended in with speed.</summary>
    public static AudioClip motorHigh => motorHighClip;

    /// <summary>The motor's rasp under load: a seamless loop at the low loop's firing note.</summary>
    public static AudioClip motorGrit => motorGritClip;

    /// <summary>The nitro firing.</summary>
    public static AudioClip nitroWhoosh => nitroWhooshClip;

    /// <summary>The nitro burning: a seamless loop.</summary>
    public static AudioClip nitroBoost => nitroBoostClip;

    /// <summary>The vehicle destroyed.</summary>
    public static AudioClip deathExplosion => explosionClip;

    /// <summary>A button or toggle pressed.</summary>
    public static AudioClip click => clickClip;

    /// <summary>The pointer over a button or toggle.</summary>
    public static AudioClip hover => hoverClip;

    /// <summary>Something bought in the shop.</summary>
    public static AudioClip purchase => purchaseClip;

    /// <summary>A purchase refused (too few coins) or anything else the game says no to.</summary>
    public static AudioClip refusal => refusalClip;

    /// <summary>
    /// The music of the menu and the run: three tracks of about three minutes, played without
    /// looping, each composed and made while it plays, a few seconds ahead (a bed and a lift).
    /// </summary>
    public static IReadOnlyList<AudioClip> music => musicClips;

    /// <summary>Every clip of the bank (tools, tests and benches wait on them).</summary>
    public static IReadOnlyList<AudioClip> all =>
    [
        .. boomClips, .. rumbleClips, pickupClip, motorClip, motorHighClip, motorGritClip, nitroWhooshClip, nitroBoostClip, explosionClip,
        clickClip, hoverClip, purchaseClip, refusalClip, .. musicClips,
    ];

    private static AudioClip[] Variants(string name, int count, float seconds, Func<int, float[]> generate)
    {
        var clips = new AudioClip[count];
        for (var v = 0; v < clips.Length; v++)
        {
            var variant = v;
            clips[v] = Make(name + (v + 1), seconds, () => generate(variant));
        }
        return clips;
    }

    private static AudioClip[] Music()
    {
        var designs = MusicTracks.All;
        var clips = new AudioClip[designs.Length];
        for (var i = 0; i < designs.Length; i++)
        {
            var design = designs[i];
            clips[i] = AudioClip.CreateStream(design.name, MusicTrack.SampleCount(design), () => new MusicRenderer(MusicTrack.Compose(design)));
        }
        return clips;
    }

    private static AudioClip Make(string name, float seconds, Func<float[]> generate) =>
        AudioClip.CreateDeferred(name, Synth.Samples(seconds), generate);
}
