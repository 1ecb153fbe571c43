/*
 * Runs the HUD through the component callbacks. OnCreate resets the run's state and gathers the
 * bodies to freeze, OnStart applies the stored settings, OnFixedUpdate adds up distance, and
 * OnUpdate handles focus and keys before refreshing the score text. Pause requests go through
 * Pause, which picks between the replay session and an immediate TogglePause. The playerDead flag,
 * set at the end of a run, stops both the distance and the pause keys.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Progress;
using CraterRun.Replays;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;
using CraterRun.Services;
using CraterRun.Vehicle;
using Keys = CraterRun.Common.Keys;

namespace CraterRun.Run;

/// <summary>
/// The run's HUD and score keeper: measures the distance driven, drives the bars, runs pause and
/// the in-run settings, and books the run at game over.
/// </summary>
public sealed partial class UIManager : Component, IRunHud, IRunState
{
    public SceneObject? pauseMenu;
    public UILabel? scoreText;
    public UILabel? actualScoreText;
    /// <summary>
    /// Hidden on pause and at the end of a run, and shown again by UnPauseSettings.
    /// </summary>
    public List<SceneObject> disableOnPause = new();
    public SceneObject? gameOverPanel;
    public UILabel? gameOverScoreText;
    public UILabel? gameOverHiScoreText;
    public UILabel? currencyEarnedText;
    public UILabel? achievementsText;
    public SceneObject? settingsMenu;
    public UIImage? turningToggleCheckmark;
    public UIImage? rollingToggleCheckmark;
    public UISlider? tiltSensitivitySlider;
    public UILabel? sensitivityText;
    public AudioMixer? mixer;
    public UISlider? masterVolumeSlider;
    public UISlider? musicVolumeSlider;
    public UISlider? sfxVolumeSlider;
    public UIImage? hpSlider;
    public UIImage? nitroSlider;
    public UIImage? immunitySlider;
    public UIRect? moveStick;
    public UIRect? tiltStick;
    public Difficulty difficulty;
    public int metresPerCoin = 500;
    public bool isPaused { get; set; }
    public float distanceTraveled;
    public bool playerDead;
    /// <summary>
    /// The interface asks for a property and the public member is a field, so this passes the
    /// field's value on.
    /// </summary>
    bool IRunState.playerDead => playerDead;
    public Rigidbody? playerRb;
    /// <summary>
    /// Gathered once in OnCreate from objects tagged Physics; a body added to the scene later is
    /// not frozen by a pause.
    /// </summary>
    public List<Rigidbody> rigidbodies = new();
    /// <summary>
    /// Distance at which the score text was last rewritten.
    /// </summary>
    public float scoreTextDist;

    /// <summary>Game overs since the application started (the summary reports them).</summary>
    public static int gameOversThisLaunch { get; private set; }

    /// <summary>Coins paid at the last game over (the summary reports them).</summary>
    public int coinsEarned { get; private set; }

    public bool gameOverShown => gameOverPanel?.activeSelf == true;

    /// <summary>
    /// Starts at -1 so that it matches no real frame.
    /// </summary>
    private int lastPauseToggleFrame = -1;
    private int achievementMark;

    protected override void OnCreate()
    {
        StatisticsManager.LoadStatistics();
        DistanceText.Prepare();
        distanceTraveled = 0f;
        // Taken at the start so that game over lists only achievements completed after it.
        achievementMark = AchievementNotice.Mark();
        gameOverPanel?.SetActive(false);
        scoreTextDist = 0f;
        if (scoreText is not null) scoreText.text = "Distance: 0m";
        if (actualScoreText is not null) actualScoreText.text = "Actual Distance:\n0m";
        isPaused = false;
        // The stored int is cast unchecked, so an undefined value can get through; GameOver and
        // BestDistanceKey have a branch for it.
        difficulty = (Difficulty)Store.GetInt(Keys.Difficulty);
        var manager = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>();
        // The manager must already have its active player here. Without a body no distance is
        // counted and the score text stays at 0m.
        playerRb = manager?.activePlayer?.GetComponent<Rigidbody>();
        rigidbodies.Clear();
        var tagged = new List<SceneObject>();
        SceneObject.FindAllWithTag(Tags.Physics, tagged);
        foreach (var obj in tagged)
            if (obj.GetComponent<Rigidbody>() is { } rb) rigidbodies.Add(rb);
        // Comes after the bodies are gathered, because it clears their constraints. It also
        // restores the time scale if the last scene was left paused.
        UnPauseSettings();
    }

    protected override void OnStart()
    {
        var settings = SettingsManager.instance;
        if (settings is null) return;
        // The handler sends the stored value to the mixer and writes the same value back to the
        // settings.
        MasterVolumeChanged(settings.masterVolume);
        MusicVolumeChanged(settings.musicVolume);
        SFXVolumeChanged(settings.sfxVolume);
        if (moveStick is not null) moveStick.anchoredPosition = settings.moveJoystickAnchoredPosition;
        if (tiltStick is not null) tiltStick.anchoredPosition = settings.tiltStickAnchoredPosition;
    }

    // Counted per physics step from the body's own pose, so a long frame adds what the physics ran.
    protected override void OnFixedUpdate()
    {
        if (playerDead || playerRb is null) return;
        var forward = DetMath.Rotate(playerRb.rotation, Vector3.UnitZ);
        // Only speed along the car's nose counts, forwards or backwards. At 20 m/s a 0.02 s step
        // adds 0.4 m either way, while a purely sideways slide adds nothing.
        distanceTraveled += MathF.Abs(Vector3.Dot(playerRb.velocity, forward)) * Time.deltaTime;
    }

    protected override void OnUpdate()
    {
        // The three handlers run before the return for a dead player, as the retry key is needed
        // exactly then.
        HandleFocus();
        HandlePauseKeys();
        HandleRetryKey();
        if (playerDead || playerRb is null) return;
        // Rewrites the text only after another 0.1 m, which spares the label work on frames where
        // the car has barely moved.
        if (distanceTraveled - scoreTextDist < 0.1f) return;
        scoreTextDist = distanceTraveled;
        if (scoreText is null) return;
        if (distanceTraveled < DistanceText.KilometresFrom) scoreText.text = DistanceText.ForMetres(distanceTraveled);
        else LabelText.Set(scoreText, "Distance: ", distanceTraveled / 1000f, "N1", "km");
    }

    /// <summary>
    /// The bars take a fraction: 30 of 120 fills 0.25. Nothing is clamped here, and the maximum
    /// must not be zero.
    /// </summary>
    public void UpdateHPUI(float curHP, float maxHP)
    {
        if (hpSlider is not null) hpSlider.fillAmount = curHP / maxHP;
    }

    public void UpdateNitroUI(float curNitro, float maxNitro)
    {
        if (nitroSlider is not null) nitroSlider.fillAmount = curNitro / maxNitro;
    }

    public void UpdateImmunityUI(float curImm, float maxImm)
    {
        if (immunitySlider is not null) immunitySlider.fillAmount = curImm / maxImm;
    }

    // The pause keys pause (while paused the panels' back buttons take Esc); the pad's pause control toggles.
    private void HandlePauseKeys()
    {
        // HandleFocus or a button may already have called Pause this frame; a second toggle would
        // undo the first.
        if (playerDead || lastPauseToggleFrame == Time.frameCount) return;
        var start = Bindings.WentDown(Bindings.Pause, gamepad: true);
        var escape = !isPaused && Bindings.WentDown(Bindings.Pause, gamepad: false);
        if (!start && !escape) return;
        // Resuming closes the settings panel without saving, so it is closed through its back
        // button first.
        if (isPaused && settingsMenu?.activeSelf == true) SettingsBackButton();
        Pause();
    }

    /// <summary>
    /// May not take effect before it returns: during a live recorded run it only files a request,
    /// so callers should not read isPaused straight afterwards.
    /// </summary>
    public void Pause()
    {
        lastPauseToggleFrame = Time.frameCount;
        var session = ReplaySession.Of(Runtime.Core.Engine.Current);
        // A watched replay pauses the watching; a recorded run pauses at the next frame's input
        // seam, where its replay pauses too.
        if (session is { watchMode: not WatchMode.None }) session.watchPaused = !session.watchPaused;
        else if (session is { RunLive: true }) session.RequestPauseToggle();
        else TogglePause();
    }

    /// <summary>Pauses or resumes at once.</summary>
    public void TogglePause()
    {
        var wasPaused = isPaused;
        isPaused = !isPaused;
        if (wasPaused) UnPauseSettings();
        else PauseSettings();
    }

    private void PauseSettings()
    {
        Time.timeScale = 0f;
        // Freezes the player and the tagged bodies as well as stopping time.
        SetConstraints(RigidbodyConstraints.FreezeAll);
        foreach (var obj in disableOnPause) obj.SetActive(false);
        pauseMenu?.SetActive(true);
        if (actualScoreText is not null) actualScoreText.text = "Actual Distance:\n" + LabelText.Format(distanceTraveled, "N0") + "m";
    }

    private void UnPauseSettings()
    {
        Time.timeScale = 1f;
        // Clears all constraints and does not restore earlier ones, so a body that relied on its
        // own would lose them at the first resume or at OnCreate.
        SetConstraints(RigidbodyConstraints.None);
        foreach (var obj in disableOnPause) obj.SetActive(true);
        settingsMenu?.SetActive(false);
        pauseMenu?.SetActive(false);
    }

    private void SetConstraints(RigidbodyConstraints constraints)
    {
        // Bodies are held from OnCreate on and their objects may have been destroyed since, so
        // each is checked before it is touched.
        if (playerRb is not null && playerRb.sceneObject.isAlive) playerRb.constraints = constraints;
        foreach (var rb in rigidbodies)
            if (rb.sceneObject.isAlive) rb.constraints = constraints;
    }
}
