/*
 * Turns the currency and statistics figures into label text, using the invariant culture wherever
 * a number is formatted directly. Nothing here runs by itself: the funds are rewritten when the
 * shop opens and after a landscape is bought, the statistics when their panel opens, and the high
 * scores just before the play panel opens. A figure that changes in between stays stale on screen
 * until the next such call.
 */
using System.Globalization;
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>The menu's number labels: funds, the statistics lines and the high scores.</summary>
public sealed partial class MenuManager
{
    /// <summary>"Funds: $950" below a thousand, "Funds: $2.5" (thousands, one decimal) from a thousand on.</summary>
    public void UpdateFundsUI()
    {
        if (fundsText is null) return;
        fundsText.text = FundsText(CurrencyManager.GetCurrency());
    }

    /// <summary>
    /// 999 gives "Funds: $999", while 2500 is divided to 2.5 and gives "Funds: $2.5". The divisor
    /// is a float because integer division would lose the decimal.
    /// </summary>
    public static string FundsText(int c) => c < 1000
        ? "Funds: $" + c.ToString("N0", CultureInfo.InvariantCulture)
        : "Funds: $" + LabelText.Format(c / 1000f, "N1");

    public void UpdateStatistics()
    {
        SetText(lifetimeDistance, "Lifetime Distance: " + LabelText.Format(StatisticsManager.lifetimeDistance, "N1") + "m");
        SetText(easyDistance, "Easy: " + LabelText.Format(StatisticsManager.easyDistance, "N1") + "m");
        SetText(normalDistance, "Normal: " + LabelText.Format(StatisticsManager.normalDistance, "N1") + "m");
        SetText(hardDistance, "Hard: " + LabelText.Format(StatisticsManager.hardDistance, "N1") + "m");
        SetText(asteroidsSurvived, "Asteroids Survived: " + Plain(StatisticsManager.asteroidsSurvived));
        SetText(powerupsTaken, "Powerups Taken: " + Plain(StatisticsManager.powerupsTaken));
        SetText(asteroidsImmuned, "Asteroids Immuned: " + Plain(StatisticsManager.asteroidsImmuned));
        // G7 prints up to seven significant digits without padding, so 12 seconds shows as "12"
        // and 12.5 as "12.5".
        SetText(secondsOfNitro, "Seconds of Nitro: " + StatisticsManager.secondsOfNitro.ToString("G7", CultureInfo.InvariantCulture));
        SetText(lifetimeFunds, "Lifetime Funds: " + Plain(StatisticsManager.lifetimeFunds));
    }

    private void ShowHighScores()
    {
        SetText(easyHighScore, HighScore(StatisticsManager.easyHighScore));
        SetText(normalHighScore, HighScore(StatisticsManager.normalHighScore));
        SetText(hardHighScore, HighScore(StatisticsManager.hardHighScore));
    }

    private static string HighScore(float metres) => "High Score: " + LabelText.Format(metres, "N2") + "m";

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A label the scene leaves unassigned is skipped, so one missing label does not stop the lines
    /// after it.
    /// </summary>
    private static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
