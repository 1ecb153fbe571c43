using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>
/// The vehicle's health and immunity time. Below zero health the vehicle vanishes in its death
/// effect, and one second of run time later the HUD's game-over step ends the run.
/// </summary>
public sealed class PlayerHealth : Component, IVehicleHealth
{
    public float maxHP = 100f;
    public ObjectTemplate? deathFX;
    public SceneObject? graphics;
    public SceneObject? spawnedFX;
    public UIManager? uiManager;
    public float curHP;
    public float immunityTimer;
    public float maxImmunity = 1f;

    /// <summary>The clock's pace through the death's one-second wait: the blast is seen before the game-over panel.</summary>
    public float deathTimeScale = 0.4f;

    private RunRecord? record;

    // Hits during the one-second wait may take health below 0 again; the run still ends once.
    private bool dying;

    public bool isDying => dying;

    protected override void OnStart()
    {
        uiManager = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>();
        record = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<RunRecord>();
        immunityTimer = 0f;
        curHP = maxHP;
        uiManager?.UpdateHPUI(maxHP, maxHP);
        uiManager?.UpdateImmunityUI(0f, maxImmunity);
    }

    protected override void OnUpdate()
    {
        if (immunityTimer > 0f)
        {
            immunityTimer -= Time.deltaTime;
            uiManager?.UpdateImmunityUI(immunityTimer, maxImmunity);
        }
        else
        {
            immunityTimer = 0f;
        }
    }

    public void TakeDamage(float damage)
    {
        if (immunityTimer != 0f) StatisticsManager.asteroidsImmuned++;
        else
        {
            curHP -= damage;
            record?.Hit();
        }
        if (curHP < 0f)
        {
            record?.Died();
            curHP = 0f;
            Die();
        }
        uiManager?.UpdateHPUI(curHP, maxHP);
    }

    public void Heal(float heal)
    {
        curHP = MathF.Min(curHP + heal, maxHP);
        uiManager?.UpdateHPUI(curHP, maxHP);
    }

    public void Immunity(float time)
    {
        immunityTimer += time;
        maxImmunity = immunityTimer;
    }

    private void Die()
    {
        if (dying) return;
        dying = true;
        StartSequence(DeathSequence());
    }

    private IEnumerator<float> DeathSequence()
    {
        graphics?.SetActive(false);
        GetComponent<PlayerMove>()?.StopMoveSounds();
        if (deathFX is not null) spawnedFX = deathFX.Instantiate(transform.position, transform.rotation);
        SceneObject.FindComponent<CameraFollow>()?.WatchWreck(transform.position);
        // The wait stays one second of run time; slowed, it lasts longer in real time.
        var slowed = Time.timeScale > 0f && deathTimeScale > 0f;
        if (slowed) Time.timeScale = deathTimeScale;
        yield return 1f;
        // A pause meanwhile has already set the clock back.
        if (slowed && Time.timeScale == deathTimeScale) Time.timeScale = 1f;
        SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>()?.GameOver();
        SceneObject.Destroy(spawnedFX);
        SceneObject.Destroy(sceneObject);
    }
}
