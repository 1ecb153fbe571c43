using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>
/// Tells the music how tense the run is, so it plays sparser when calm and fuller as the threat
/// grows: the distance into the rocks' ramp, the health lost, and the impacts of the last few
/// seconds, a rock that lands close counting for more than one far off. After the wreck it calms;
/// when the run scene goes, the menu's level returns.
/// </summary>
[Presentation]
public sealed class MusicThreat : Component
{
    /// <summary>The music's lift when nothing threatens, and how fast an impact's tension fades.</summary>
    /// <remarks>Calm is low: the ramp alone brings the music up to half its lift by the ramp's end.</remarks>
    public float calm = 0.1f;
    public float impactFadeSeconds = 3f;
    public float perImpact = 0.12f;
    /// <summary>What a rock landing close by adds on top of <see cref="perImpact"/>.</summary>
    public float perCloseImpact = 0.45f;

    /// <summary>The impacts' sound, which knows how close the booms come (none: every impact counts alike).</summary>
    public ImpactSound? impactSound;

    private GameManager? manager;
    private PlayerHealth? health;
    private float heat;
    private int impactsSeen;
    private float closenessSeen;

    /// <summary>The threat now, 0 to 1.</summary>
    public float threat { get; private set; }

    /// <summary>How far along the rocks' ramp the run is, 0 to 1: full where the launches stop growing.</summary>
    public float rampShare { get; private set; }

    protected override void OnStart()
    {
        manager = GetComponent<GameManager>();
        impactsSeen = HazardCounters.impacts;
        closenessSeen = impactSound?.closeness ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (BackgroundMusicPlayer.instance is not { } music) return;
        var impacts = HazardCounters.impacts;
        var closeness = impactSound?.closeness ?? 0f;
        heat = MathF.Min(1f, heat * MathF.Exp(-Time.deltaTime / impactFadeSeconds)
            + perImpact * System.Math.Max(impacts - impactsSeen, 0) + perCloseImpact * MathF.Max(closeness - closenessSeen, 0f));
        impactsSeen = impacts;
        closenessSeen = closeness;
        health ??= manager?.activePlayer?.GetComponent<PlayerHealth>();
        var hud = manager?.uiManager;
        if (hud is { playerDead: true })
        {
            music.intensity = calm;
            return;
        }
        // The launches stop growing at the ramp's fixed end even when its length runs on past it.
        rampShare = hud is null || manager is null ? 0f
            : System.Math.Clamp(hud.distanceTraveled / MathF.Min(manager.maxDifficultyDistance, GameManager.RampEndDistance), 0f, 1f);
        var hurt = health is { maxHP: > 0f } h ? System.Math.Clamp(1f - h.curHP / h.maxHP, 0f, 1f) : 0f;
        threat = System.Math.Clamp(0.45f * rampShare + 0.3f * hurt + 0.7f * heat, 0f, 1f);
        music.intensity = calm + (1f - calm) * threat;
    }

    protected override void OnDestroyed()
    {
        if (BackgroundMusicPlayer.instance is { } music) music.intensity = BackgroundMusicPlayer.MenuIntensity;
    }
}
