using CraterRun.Runtime.Core;

namespace CraterRun.Run;

/// <summary>
/// The death effect's own object lives only through the one-second death sequence; the blast it
/// sets off (fire, smoke, debris, sound) is a separate object that plays out and removes itself.
/// </summary>
public sealed class DeathEffect : Component
{
    public ObjectTemplate? aftermath;
    public float aftermathLifetime = 8f;

    public SceneObject? spawnedAftermath { get; private set; }

    protected override void OnCreate()
    {
        if (aftermath is null) return;
        spawnedAftermath = aftermath.Instantiate(transform.position, transform.rotation);
        SceneObject.Destroy(spawnedAftermath, aftermathLifetime);
    }
}
