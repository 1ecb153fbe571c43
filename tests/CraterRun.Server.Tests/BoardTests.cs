using System.Net;
using System.Text.Json;
using CraterRun.Server.Tests.Support;

namespace CraterRun.Server.Tests;

public sealed class BoardTests
{
    /// <summary>
    /// Keeps the rows in the order the server sent them, so comparing with a literal list checks
    /// the sorting as well as the members.
    /// </summary>
    static string[] Names(JsonElement board) => [.. board.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("name").GetString()!)];

    /// <summary>
    /// Reads the rank the server wrote in each row instead of counting positions, which is what
    /// shows that a later page goes on from 4 and does not restart at 1.
    /// </summary>
    static long[] Ranks(JsonElement board) => [.. board.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("rank").GetInt64())];

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Boards_keep_each_players_best_with_ranks_pages_and_neighbours(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var players = new List<Player>();
        // The two 900s, from P1x and P4x, are there for the tie. After the improved run below the
        // order is 900, 900, 800, 750, 700, 500, 300.
        double[] distances = [500, 900, 700, 300, 900, 100, 800];
        for (var i = 0; i < distances.Length; i++)
        {
            players.Add(await league.RegisterAsync($"P{i}x"));
            // Puts each run a minute after the one before, so the tie has a definite earlier run:
            // P1x at minute 1, P4x at minute 4.
            league.Clock.Now = LeagueHost.Start.AddMinutes(i);
            Assert.Equal("verified", (await players[i].SubmitAndWaitAsync(new StandInReplay($"run{i}", distances[i]))).GetProperty("status").GetString());
        }
        // A worse run leaves the row alone; a better one replaces it.
        await players[3].SubmitAndWaitAsync(new StandInReplay("run3-worse", 250));
        // Lifts P5x from last place with 100 to fourth with 750, between P6x's 800 and P2x's 700.
        await players[5].SubmitAndWaitAsync(new StandInReplay("run5-better", 750));

        var top = await players[0].GetAsync("/v1/boards/all/Normal?count=3");
        // Nine runs were submitted by seven players, and the total counts one row per player. It
        // covers the whole board, not the three rows asked for.
        Assert.Equal(7, top.GetProperty("total").GetInt64());
        Assert.Equal(["P1x", "P4x", "P6x"], Names(top)); // equal distances: the earlier run first
        Assert.Equal([1L, 2, 3], Ranks(top));
        // Also spells the difficulty in lower case, which the route accepts.
        var page = await players[0].GetAsync("/v1/boards/all/normal?offset=3&count=3");
        Assert.Equal(["P5x", "P2x", "P0x"], Names(page));
        Assert.Equal([4L, 5, 6], Ranks(page));

        // A span of 1 asks for one neighbour on each side: P2x is fifth, so ranks 4 to 6 come
        // back.
        var around = await players[2].GetAsync("/v1/boards/all/Normal?around=me&span=1");
        Assert.Equal(5, around.GetProperty("me").GetProperty("rank").GetInt64());
        Assert.Equal(["P5x", "P2x", "P0x"], Names(around));
        var first = await players[1].GetAsync("/v1/boards/all/Normal?around=me&span=2");
        Assert.Equal(["P1x", "P4x", "P6x", "P5x", "P2x"], Names(first)); // at the top, the window reaches down instead
        // Nobody has run on Easy. The "me" property must still be present, holding a JSON null, as
        // GetProperty throws when a property is missing.
        var absent = await players[0].GetAsync("/v1/boards/all/Easy?around=me");
        Assert.Equal(JsonValueKind.Null, absent.GetProperty("me").ValueKind);

        // A row's replay is the ghost the server re-simulated, not the bytes the player sent.
        var link = top.GetProperty("rows")[0].GetProperty("replay").GetString()!;
        Assert.Equal("ghost of run1\n", await league.Http.GetStringAsync(link));
        Assert.Equal(HttpStatusCode.NotFound, (await league.Http.GetAsync("/v1/runs/999/replay")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Weekly_boards_start_empty_each_week_and_old_weeks_stay_readable(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        var bob = await league.RegisterAsync("Bob");
        await ada.SubmitAndWaitAsync(new StandInReplay("ada", 600, Difficulty: 2));
        // Seven days on is the same weekday of the next week, so Bob's run falls into a new weekly
        // board while Ada's stays in 2027-W01.
        league.Clock.Now = LeagueHost.Start.AddDays(7);
        await bob.SubmitAndWaitAsync(new StandInReplay("bob", 400, Difficulty: 2));

        Assert.Equal(["Bob"], Names(await ada.GetAsync("/v1/boards/week/Hard")));
        Assert.Equal(["Ada"], Names(await ada.GetAsync("/v1/boards/week/Hard?week=2027-W01")));
        // The all-time board spans both weeks and ranks by distance: 600 before 400.
        Assert.Equal(["Ada", "Bob"], Names(await ada.GetAsync("/v1/boards/all/Hard")));
        Assert.Empty(Names(await ada.GetAsync("/v1/boards/all/Easy")));
        // Bad queries are refused, not corrected or ignored: a week number no year reaches, a
        // misshapen week, an unknown difficulty, a difficulty given as a number, counts and an
        // offset out of range, a thirteenth month and a season that is no number.
        foreach (var bad in (string[])["/v1/boards/week/Hard?week=2027-W54", "/v1/boards/week/Hard?week=27-W1", "/v1/boards/all/Brutal",
                     "/v1/boards/all/1", "/v1/boards/all/Hard?count=0", "/v1/boards/all/Hard?count=101", "/v1/boards/all/Hard?offset=-1",
                     "/v1/boards/day?day=2027-13-01", "/v1/boards/all/Hard?season=x"])
            Assert.Equal(HttpStatusCode.BadRequest, (await ada.Http.GetAsync(bad)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task The_daily_course_takes_runs_of_todays_course_only_and_keeps_closed_days(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        var today = await ada.GetAsync("/v1/daily");
        Assert.Equal("2027-01-06", today.GetProperty("day").GetString());
        StandInReplay OnCourse(string id, double result, JsonElement course) => new(id, result,
            Difficulty: course.GetProperty("difficulty").GetString() switch { "Easy" => 0, "Normal" => 1, _ => 2 },
            Seed: course.GetProperty("seed").GetInt64(), Car: course.GetProperty("car").GetInt32(), Landscape: course.GetProperty("landscape").GetInt32());

        var run = await ada.SubmitAndWaitAsync(OnCourse("daily-1", 321, today), daily: "2027-01-06");
        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal(["Ada"], Names(await ada.GetAsync("/v1/boards/day")));

        // One different seed is enough to be off the course, and it answers 422. The day itself is
        // open, unlike in the next two cases, which answer 403.
        var offCourse = OnCourse("daily-2", 400, today) with { Seed = today.GetProperty("seed").GetInt64() + 1 };
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ada.SubmitAsync(offCourse, daily: "2027-01-06")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await ada.SubmitAsync(OnCourse("daily-3", 400, today), daily: "2027-01-07")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await ada.SubmitAsync(OnCourse("daily-4", 400, today), daily: "2027-01-05")).StatusCode);

        // Tomorrow's course has another key, published only tomorrow; yesterday's takes runs for a few minutes more.
        league.Clock.Now = new DateTimeOffset(2027, 1, 7, 0, 5, 0, TimeSpan.Zero);
        // It is now five past midnight: the new course is out, yet a run for the day before is
        // still taken below. At eleven minutes past it no longer is.
        var tomorrow = await ada.GetAsync("/v1/daily");
        Assert.NotEqual(today.GetProperty("key").GetString(), tomorrow.GetProperty("key").GetString());
        Assert.Equal("verified", (await ada.SubmitAndWaitAsync(OnCourse("daily-5", 500, today), daily: "2027-01-06")).GetProperty("status").GetString());
        league.Clock.Now = new DateTimeOffset(2027, 1, 7, 0, 11, 0, TimeSpan.Zero);
        Assert.Equal(HttpStatusCode.Forbidden, (await ada.SubmitAsync(OnCourse("daily-6", 600, today), daily: "2027-01-06")).StatusCode);

        var closed = await ada.GetAsync("/v1/boards/day?day=2027-01-06");
        // The best accepted run of the closed day stands: 500 beat 321, and the late 600 never
        // counted.
        Assert.Equal(500, closed.GetProperty("rows")[0].GetProperty("distance").GetDouble());
        // Without a day the board is that of the current day, which nobody has run yet.
        Assert.Empty(Names(await ada.GetAsync("/v1/boards/day")));
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task A_new_simulation_version_opens_a_new_season_and_keeps_the_old_boards(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        await ada.SubmitAndWaitAsync(new StandInReplay("old", 800));
        // Raises the version the server plays by while it is running; replays from the earlier
        // simulation are out of date from here on.
        league.Game.SimulationVersion = 2;

        // Uses SubmitAsync to see the raw answer: the replay is turned away on submission, with a
        // message telling the player what to do.
        var old = await ada.SubmitAsync(new StandInReplay("old-again", 900));
        Assert.Equal(HttpStatusCode.Conflict, old.StatusCode);
        Assert.Contains("update the game", await old.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        await ada.SubmitAndWaitAsync(new StandInReplay("new", 100, Simulation: 2));

        // The new season's 100 leads although Ada once reached 800, since distances from different
        // simulations are not ranked together. The older board is reached by naming its season.
        Assert.Equal(100, (await ada.GetAsync("/v1/boards/all/Normal")).GetProperty("rows")[0].GetProperty("distance").GetDouble());
        Assert.Equal(800, (await ada.GetAsync("/v1/boards/all/Normal?season=1")).GetProperty("rows")[0].GetProperty("distance").GetDouble());
    }
}
