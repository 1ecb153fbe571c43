/*
 * Writes the card's lines on the first update that has rewards to read, then does nothing more, so
 * the figures stay as they were at that moment. Time, rocks and pickups are written for any run;
 * the title, stripe and margin change only when the run passed the best.
 */
using System.Globalization;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Run;

/// <summary>
/// Fills the game-over card's own lines from what the run earned, once, when the card first shows;
/// a new best turns the title into a celebration.
/// </summary>
public sealed class GameOverReport : Component
{
    public const string NewBestTitle = "New best!";

    public RunRewards? rewards;
    public UILabel? title;
    public UIImage? stripe;
    public UILabel? bestMargin;
    public UILabel? timeAlive;
    public UILabel? rocksSurvived;
    public UILabel? pickups;
    public UILabel? achievements;

    private bool filled;

    protected override void OnUpdate()
    {
        if (filled || rewards is null) return;
        filled = true;
        rewards.HideBanner();
        // Text already in the label is kept; only an empty one gets the fallback line.
        if (achievements is { text.Length: 0 })
        {
            achievements.text = "No achievement completed this run";
            achievements.color = UITheme.TextMuted;
        }
        // Part seconds are dropped: 125.9 becomes 125 and shows as 2:05.
        var seconds = (int)rewards.secondsAlive;
        Set(timeAlive, (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture));
        Set(rocksSurvived, rewards.rocksSurvived.ToString(CultureInfo.InvariantCulture));
        Set(pickups, rewards.pickups.ToString(CultureInfo.InvariantCulture));
        if (!rewards.passedBest || rewards.hud is not { } hud) return;
        if (title is not null)
        {
            title.text = NewBestTitle;
            title.color = UITheme.Focus;
        }
        if (stripe is not null) stripe.color = UITheme.Focus;
        // Measured against the best held at the start: 1250 m against 1200 m gives a margin of 50.
        Set(bestMargin, "+" + LabelText.Format(hud.distanceTraveled - rewards.bestAtStart, "N0") + "m past your best of " + LabelText.Format(rewards.bestAtStart, "N0") + "m");
    }

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
