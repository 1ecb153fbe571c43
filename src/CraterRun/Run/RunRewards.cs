using System.Globalization;
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Run;

/// <summary>
/// What a run has earned so far, shown as it happens: the coins of this run, the way to the best
/// distance and the moment it is passed; at the end it holds what the game-over card tells. It only
/// watches the run; nothing in the run reads it back.
/// </summary>
public sealed class RunRewards : Component
{
    /// <summary>Seconds the "New best!" banner stays up.</summary>
    public const float BannerSeconds = 2.6f;

    public UIManager? hud;
    public PlayerHealth? health;
    public UILabel? coinsLabel;
    public UIImage? coinProgress;
    public UIImage? bestProgress;
    public UILabel? bestLabel;
    public UILabel? banner;

    /// <summary>The best distance on this difficulty when the run began (0: none yet).</summary>
    public float bestAtStart { get; private set; }

    public bool passedBest { get; private set; }

    /// <summary>Run time up to the killing blow, as the run's record counts it (the summary's figure too).</summary>
    public float secondsAlive => record is null ? 0f : record.secondsAlive ?? record.seconds;
    public int rocksSurvived => StatisticsManager.asteroidsSurvived - survivedAtStart;
    public int pickups => StatisticsManager.powerupsTaken - pickupsAtStart;

    private RunRecord? record;
    private int survivedAtStart;
    private int pickupsAtStart;
    private int coinsShown = -1;
    private float bannerAge = -1f;
    private System.Numerics.Vector2 bannerRest;
    private string[] coinTexts = [];
    private string pastBestText = "";

    protected override void OnStart()
    {
        hud ??= GetComponent<UIManager>();
        health ??= hud?.playerRb?.GetComponent<PlayerHealth>();
        record = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<RunRecord>();
        survivedAtStart = StatisticsManager.asteroidsSurvived;
        pickupsAtStart = StatisticsManager.powerupsTaken;
        if (hud is not null && UIManager.BestDistanceKey(hud.difficulty) is { } key) bestAtStart = Store.GetFloat(key);
        // Made once: a coin comes every few hundred metres, and its label must not make garbage.
        coinTexts = new string[64];
        for (var i = 0; i < coinTexts.Length; i++) coinTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        if (bestLabel is not null) bestLabel.text = bestAtStart > 0f ? "Best " + LabelText.Format(bestAtStart, "N0") + "m" : "No best yet on " + hud?.difficulty;
        pastBestText = "Past your best of " + LabelText.Format(bestAtStart, "N0") + "m";
        if (banner is not null) banner.enabled = false;
    }

    protected override void OnUpdate()
    {
        if (hud is null) return;
        var distance = hud.distanceTraveled;
        ShowCoins(distance);
        ShowBest(distance);
        AnimateBanner();
    }

    private void ShowCoins(float distance)
    {
        var perCoin = System.Math.Max(hud!.metresPerCoin, 1);
        var coins = (int)(distance / perCoin);
        if (coinProgress is not null) coinProgress.fillAmount = distance / perCoin - coins;
        if (coins == coinsShown || coinsLabel is null) return;
        coinsShown = coins;
        coinsLabel.text = coins < coinTexts.Length ? coinTexts[coins] : coins.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowBest(float distance)
    {
        if (bestAtStart <= 0f || passedBest)
        {
            if (bestProgress is not null) bestProgress.fillAmount = 1f;
            return;
        }
        if (bestProgress is not null) bestProgress.fillAmount = distance / bestAtStart;
        if (distance <= bestAtStart) return;
        passedBest = true;
        bannerAge = 0f;
        if (banner is not null) banner.enabled = true;
        if (bestLabel is not null) bestLabel.text = pastBestText;
        if (bestProgress is not null) bestProgress.color = UITheme.Focus;
    }

    /// <summary>Takes the banner down at once (the game-over card tells the rest).</summary>
    public void HideBanner()
    {
        if (banner is null || bannerAge < 0f) return;
        banner.enabled = false;
        banner.Layout().anchoredPosition = bannerRest;
        bannerAge = -1f;
    }

    // Drops in and settles, holds, then fades: a moment, not a fixture. (Its size stays: every
    // drawn size of a font is an atlas of its own.)
    private void AnimateBanner()
    {
        if (bannerAge < 0f || banner is null) return;
        if (bannerAge == 0f) bannerRest = banner.Layout().anchoredPosition;
        bannerAge += Time.unscaledDeltaTime;
        var fade = System.Math.Clamp((BannerSeconds - bannerAge) / 0.5f, 0f, 1f) * System.Math.Clamp(bannerAge / 0.15f, 0f, 1f);
        banner.color = banner.color.WithAlpha(fade);
        var drop = 1f - System.Math.Clamp(bannerAge / 0.3f, 0f, 1f);
        banner.Layout().anchoredPosition = bannerRest + new System.Numerics.Vector2(0f, 40f * drop * drop);
        if (bannerAge < BannerSeconds) return;
        banner.enabled = false;
        banner.Layout().anchoredPosition = bannerRest;
        bannerAge = -1f;
    }
}
