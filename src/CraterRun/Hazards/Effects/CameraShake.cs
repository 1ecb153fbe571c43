using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Hazards.Effects;

/// <summary>
/// Shakes its camera briefly after an impact, less the farther away it lands. The offset is added
/// after every other late update and taken off again before the next frame's updates, so whatever
/// moves the camera never sees it. The stored setting "CameraShake" = 0 switches it off.
/// </summary>
[Presentation]
public sealed class CameraShake : Component
{
    public const string SettingKey = Keys.CameraShake;

    /// <summary>Largest offset, for an impact right at the camera.</summary>
    public float amplitude = 0.9f;
    /// <summary>Impacts farther than this do not shake.</summary>
    public float reach = 70f;
    /// <summary>Seconds a full shake takes to die away.</summary>
    public float duration = 0.55f;

    private float trauma;
    private Vector3 applied;
    private float phase;

    public float strength => trauma;

    public static bool switchedOn => Store.GetInt(SettingKey, 1) != 0;

    public void AddImpact(Vector3 at)
    {
        if (!switchedOn) return;
        var near = 1f - Vector3.Distance(at, transform.position) / reach;
        if (near <= 0f) return;
        trauma = MathF.Max(trauma, near * near);
    }

    protected override void OnUpdate()
    {
        transform.position -= applied;
        applied = Vector3.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (trauma <= 0f) return;
        trauma = MathF.Max(0f, trauma - Time.deltaTime / duration);
        phase += Time.deltaTime;
        var a = amplitude * trauma * trauma;
        // Three unrelated frequencies give a shake that never repeats in its short life.
        applied = new Vector3(MathF.Sin(phase * 47f), MathF.Sin(phase * 59f + 1.3f), MathF.Sin(phase * 41f + 2.1f) * 0.5f) * a;
        transform.position += applied;
    }
}
