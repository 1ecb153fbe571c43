using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Vehicle;

/// <summary>Music without a break across every scene: whenever its source falls silent, a random track starts.</summary>
public sealed class BackgroundMusicPlayer : Component
{
    public static BackgroundMusicPlayer? instance;

    public List<AudioClip> tracks = new();
    public AudioSource? player;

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
        if (player is null || player.isPlaying || tracks.Count == 0) return;
        player.clip = tracks[GameRandom.Range(0, tracks.Count)];
        player.Play();
    }
}
