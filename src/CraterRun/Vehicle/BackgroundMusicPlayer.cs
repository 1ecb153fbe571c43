using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Vehicle;

/// <summary>
/// Music without a break across every scene: whenever its source falls silent, a random track
/// starts. The very first start fades in; later tracks begin from their own silence. The tracks'
/// lift follows <see cref="intensity"/>, gliding, and the music is a little quieter when calm.
/// </summary>
public sealed class BackgroundMusicPlayer : Component
{
    public static BackgroundMusicPlayer? instance { get => Held.instance; set => Held.instance = value; }

    public List<AudioClip> tracks = new();
    public AudioSource? player;

    /// <summary>How long the first track takes to come up to the source's level.</summary>
    public float fadeInSeconds = 2f;

    /// <summary>The lift's level in the menu: the music neither sparse nor at full tilt.</summary>
    public const float MenuIntensity = 0.65f;

    /// <summary>How much of the music's lift (the parts over its bed) plays, 0 to 1; the run sets it from its threat.</summary>
    public float intensity = MenuIntensity;

    /// <summary>Seconds the music takes to rise all the way to a higher intensity: danger is heard at once.</summary>
    public float intensitySeconds = 1.5f;

    /// <summary>Seconds it takes to settle all the way back down, slower, so a lull is not a cut.</summary>
    public float calmingSeconds = 2.5f;

    /// <summary>The music's level with no lift, as a share of the source's: calm is also quieter.</summary>
    public float calmLevel = 0.4f;

    private float level = -1f;
    private float fade = -1f;

    protected override void OnCreate()
    {
        if (instance is null) instance = this;
        if (instance != this) SceneObject.Destroy(sceneObject);
        SceneObject.KeepAcrossLoads(sceneObject);
        player = GetComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        if (player is null) return;
        // The source's own level, as the scene set it, is the top the music plays at.
        if (level < 0f) level = player.volume;
        var dt = Time.unscaledDeltaTime;
        var rising = intensity > player.layerLevel;
        var seconds = rising ? intensitySeconds : calmingSeconds;
        var step = seconds > 0f ? dt / seconds : 1f;
        player.layerLevel += System.Math.Clamp(intensity - player.layerLevel, -step, step);
        if (!player.isPlaying && tracks.Count > 0)
        {
            // From the presentation's stream: a track ending mid-run must not move the run's own draws.
            player.clip = tracks[PresentationRandom.Range(0, tracks.Count)];
            if (fade < 0f && fadeInSeconds > 0f) fade = 0f;
            player.Play();
        }
        else if (fade >= 0f && fade < fadeInSeconds)
        {
            fade += dt;
        }
        var faded = fade >= 0f && fadeInSeconds > 0f ? System.Math.Clamp(fade / fadeInSeconds, 0f, 1f) : 1f;
        player.volume = level * faded * (calmLevel + (1f - calmLevel) * player.layerLevel);
    }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    private sealed class Values
    {
        public BackgroundMusicPlayer? instance;
    }
}
