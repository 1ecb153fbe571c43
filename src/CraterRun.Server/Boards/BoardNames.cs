using System.Globalization;
using CraterRun.Common;

namespace CraterRun.Server.Boards;

/// <summary>The keys boards are stored under; every board belongs to one season (simulation version).</summary>
public static class BoardNames
{
    public static string AllTime(int season, Difficulty difficulty) => $"s{season}/all/{difficulty}";

    public static string Weekly(int season, Difficulty difficulty, string week) => $"s{season}/week/{week}/{difficulty}";

    public static string Daily(int season, string day) => $"s{season}/day/{day}";

    /// <summary>The ISO week of a moment in UTC, as "2027-W01".</summary>
    public static string WeekOf(DateTimeOffset time)
    {
        var d = time.UtcDateTime;
        return string.Create(CultureInfo.InvariantCulture, $"{ISOWeek.GetYear(d)}-W{ISOWeek.GetWeekOfYear(d):00}");
    }

    public static bool IsWeek(string? text) =>
        text is { Length: 8 } && text[4] == '-' && text[5] == 'W'
        && int.TryParse(text.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture, out var year)
        && int.TryParse(text.AsSpan(6, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var week)
        && year is >= 2000 and <= 9999 && week >= 1 && week <= ISOWeek.GetWeeksInYear(year);

    /// <summary>The boards a verified run goes onto.</summary>
    public static IReadOnlyList<string> For(int season, Difficulty difficulty, DateTimeOffset submittedAt, string? dailyDay)
    {
        List<string> boards = [AllTime(season, difficulty), Weekly(season, difficulty, WeekOf(submittedAt))];
        if (dailyDay is not null) boards.Add(Daily(season, dailyDay));
        return boards;
    }
}
