using System.Numerics;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>The run scene's one pickup-sound player: a pool of sources moved to each pickup and played.</summary>
public sealed class PowerupSFXManager : Component
{
    public static PowerupSFXManager? instance { get => Held.instance; set => Held.instance = value; }

    public List<AudioSource> sources = new();
    public float pitchDeviation = 0.2f;
    public int nextFreeIndex;

    protected override void OnCreate()
    {
        // A player left over from an unloaded scene no longer counts.
        if (instance is null || !instance.sceneObject.isAlive)
        {
            instance = this;
            return;
        }
        SceneObject.Destroy(sceneObject);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void PlaySFX(Vector3 position)
    {
        if (sources.Count == 0) return;
        var s = sources[nextFreeIndex];
        s.transform.position = position;
        s.pitch = 1f + PresentationRandom.Range(-pitchDeviation, pitchDeviation);
        s.Play();
        nextFreeIndex = (nextFreeIndex + 1) % sources.Count;
    }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    private sealed class Values
    {
        public PowerupSFXManager? instance;
    }
}
