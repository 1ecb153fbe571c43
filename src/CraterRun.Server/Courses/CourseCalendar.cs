using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CraterRun.Server.Hosting;
using CraterRun.Server.Storage;
using CraterRun.Services;
using Microsoft.Extensions.Options;

namespace CraterRun.Server.Courses;

/// <summary>The daily courses: one per UTC day from the league's secret; only today's key is ever published.</summary>
public sealed class CourseCalendar(IOptions<LeagueSettings> options, ILeagueStore store, IGameBuild game, TimeProvider clock)
{
    byte[]? secret;

    /// <summary>Loads the secret: the setting, else the one kept in the database (made by the first server).</summary>
    public async Task LoadAsync(CancellationToken ct)
    {
        var configured = options.Value.DailySecret;
        secret = !string.IsNullOrEmpty(configured)
            ? Encoding.UTF8.GetBytes(configured)
            : Convert.FromHexString(await store.SettingAsync("daily-secret", () => Convert.ToHexString(RandomNumberGenerator.GetBytes(32)), ct));
    }

    public string Today => DailyCourse.DayOf(clock.GetUtcNow());

    public DateTimeOffset ClosesAt(string day) =>
        DateTimeOffset.ParseExact(day, DailyCourse.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal).AddDays(1);

    public byte[] DayKey(string day) => DailyCourse.DayKey(secret ?? throw new InvalidOperationException("course secret not loaded"), day);

    public DailyCourse Course(string day) => DailyCourse.FromKey(day, DayKey(day), game.LandscapeCount, game.CarCount, ranked: true);

    public static bool IsDay(string? text) =>
        text is not null && DateTime.TryParseExact(text, DailyCourse.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>Today's course takes runs; yesterday's only within the grace after midnight.</summary>
    public bool IsOpen(string day)
    {
        var now = clock.GetUtcNow();
        if (day == Today) return true;
        var closes = ClosesAt(day);
        return now >= closes && now < closes.AddMinutes(options.Value.DailyGraceMinutes);
    }
}
