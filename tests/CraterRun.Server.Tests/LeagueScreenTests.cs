using System.Globalization;
using System.Text.Json;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Server.Tests.Support;
using CraterRun.Services;

namespace CraterRun.Server.Tests;

/// <summary>The built game's league screen against a server process: today's course played from it, then the row and its ghost.</summary>
public sealed class LeagueScreenTests
{
    /// <summary>Runs the game headless with a script and returns its summary.</summary>
    static JsonElement Launch(string root, string data, Uri server, string script, int frames)
    {
        var scriptPath = Path.Combine(root, "script.txt");
        File.WriteAllText(scriptPath, script);
        var summary = Path.Combine(root, "summary.json");
        var (code, stderr) = GameRun.Run("--headless", "--data-dir", data, "--server", server.ToString(), "--input-script", scriptPath,
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--summary", summary);
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
    }

    /// <summary>
    /// Launches until the summary shows what the server's answer brings, for up to three minutes: headless time runs
    /// far ahead of the clock, and a loaded machine can hold an answer back past the game minutes a launch gives it.
    /// </summary>
    static async Task<JsonElement> LaunchUntil(Func<JsonElement, bool> arrived, string root, string data, Uri server, string script, int frames)
    {
        var summary = Launch(root, data, server, script, frames);
        for (var until = DateTime.UtcNow.AddMinutes(3); !arrived(summary) && DateTime.UtcNow < until;)
        {
            await Task.Delay(1000);
            summary = Launch(root, data, server, script, frames);
        }
        return summary;
    }

    static List<(string label, string at)> Buttons(JsonElement summary) =>
        [.. summary.GetProperty("ui").EnumerateArray().Where(u => u.GetProperty("kind").GetString() == "button" && u.TryGetProperty("label", out _))
            .Select(u =>
            {
                var r = u.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                return (u.GetProperty("label").GetString()!, string.Create(CultureInfo.InvariantCulture, $"{r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}"));
            })];

    static string Centre(JsonElement summary, string label) =>
        Buttons(summary).FirstOrDefault(b => b.label.StartsWith(label, StringComparison.Ordinal)).at
        ?? throw new InvalidOperationException($"no button '{label}' among {string.Join(", ", Buttons(summary).Select(b => b.label))}");

    [Fact]
    public async Task Todays_course_is_played_from_the_league_screen_and_its_board_shows_the_players_row_to_race()
    {
        var root = Directory.CreateTempSubdirectory("league-screen-").FullName;
        using var server = await ServerProcess.StartAsync(new Dictionary<string, string> { ["DataDir"] = Path.Combine(root, "server") });
        using var http = new HttpClient { BaseAddress = server.Address };
        var course = JsonDocument.Parse(await http.GetStringAsync("/v1/daily")).RootElement;
        var data = Path.Combine(root, "player");

        var menu = Launch(root, data, server.Address, "1 quit\n", 600);
        var league = Centre(menu, "League");
        var screen = await LaunchUntil(s => Buttons(s).Any(b => b.label == "No run on today's course yet"),
            root, data, server.Address, $"0.5 click {league}\n240 quit\n", 14400);
        Assert.Contains(Buttons(screen), b => b.label.StartsWith("Daily run · ", StringComparison.Ordinal) && b.label.Contains(course.GetProperty("difficulty").GetString()!, StringComparison.Ordinal));
        Assert.Contains(Buttons(screen), b => b.label == "No run on today's course yet");
        var play = Centre(screen, "Play today's course");

        // Today's course, driven a little, then standing until the rocks end it.
        var run = Launch(root, data, server.Address, $"0.5 click {league}\n240 click {play}\n241 axis Vertical 1\n245 axis Vertical 0\n1200 quit\n", 80000);
        Assert.True(run.GetProperty("run").GetProperty("playerDead").GetBoolean());
        Assert.Equal(course.GetProperty("difficulty").GetString(), run.GetProperty("run").GetProperty("difficulty").GetString());
        Assert.Equal(course.GetProperty("landscape").GetInt32(), run.GetProperty("run").GetProperty("selectedLandscape").GetInt32());
        var account = run.GetProperty("services").GetProperty("online").GetProperty("account").GetString()!;

        // The run reaches the board once sent (at quit, or by a later launch when the quit came first) and verified.
        var after = await LaunchUntil(s => Buttons(s).Any(b => b.label.StartsWith("Your best ", StringComparison.Ordinal)),
            root, data, server.Address, $"0.5 click {league}\n240 quit\n", 14400);
        Assert.Contains(Buttons(after), b => b.label.StartsWith("Your best ", StringComparison.Ordinal));
        var row = Centre(after, "#1  " + account);
        var race = await LaunchUntil(s => s.GetProperty("scene").GetInt32() == 1,
            root, data, server.Address, $"0.5 click {league}\n240 click {row}\n480 quit\n", 28800);
        Assert.Equal(1, race.GetProperty("scene").GetInt32());
        Assert.Equal(course.GetProperty("car").GetInt32(), race.GetProperty("run").GetProperty("selectedPlayer").GetInt32());

        // Offline, the screen keeps today's course as last fetched.
        using var nowhere = new ClosedPort();
        var offline = Launch(root, data, nowhere.Address, $"0.5 click {league}\n60 quit\n", 3600);
        Assert.Contains(Buttons(offline), b => b.label.StartsWith("Daily run · ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_league_the_screen_offers_the_days_practice_course_unranked()
    {
        var root = Directory.CreateTempSubdirectory("league-screen-").FullName;
        var data = Path.Combine(root, "player");
        using var nowhere = new ClosedPort();
        var league = Centre(Launch(root, data, nowhere.Address, "1 quit\n", 600), "League");
        var dayBefore = DailyCourse.DayOf(DateTimeOffset.UtcNow);
        var screen = Launch(root, data, nowhere.Address, $"0.5 click {league}\n60 quit\n", 3600);
        // The launch may cross midnight: the game's day is the one before it or the one after.
        var practices = new[] { dayBefore, DailyCourse.DayOf(DateTimeOffset.UtcNow) }.Distinct()
            .Select(day => DailyCourse.Practice(day, LandscapeCatalog.All.Count, CarCatalog.All.Count)).ToArray();
        Assert.Contains(Buttons(screen), b => practices.Any(practice => b.label ==
            $"Practice · {LandscapeCatalog.All[practice.landscape].name} · {practice.difficulty} · {CarCatalog.All[practice.car].name}"));
        Assert.All(practices, practice => Assert.False(practice.ranked));
    }
}
