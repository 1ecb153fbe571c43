/*
 * Answers a request for the daily course by reading the calendar's current day once and building
 * the whole reply from that one value, so the seed, key and closing time belong to the same day
 * even if it changes mid-request.
 */
using CraterRun.Server.Hosting;

namespace CraterRun.Server.Courses;

/// <summary>GET /v1/daily: today's course and its key, which no one has before the day begins.</summary>
public static class CourseEndpoints
{
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet("/v1/daily", (CourseCalendar calendar, IGameBuild game) =>
        {
            var day = calendar.Today;
            var course = calendar.Course(day);
            return Results.Ok(new
            {
                day,
                course.seed,
                course.landscape,
                difficulty = course.difficulty.ToString(),
                course.car,
                key = Convert.ToHexString(calendar.DayKey(day)),
                closesAt = calendar.ClosesAt(day),
                season = game.SimulationVersion,
            });
        });
}
