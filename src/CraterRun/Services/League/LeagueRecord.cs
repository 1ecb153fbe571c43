/*
 * Keeps what the league worker must remember between launches in one small JSON file. LeagueSync
 * loads it once, changes it in memory through the setters and Put, and calls Save to rewrite the
 * whole file; LeagueSetup loads it just for the server address. There is no locking, so an
 * instance must be used by one thread at a time; the screens get a copy of the submissions in
 * LeagueStatus.
 */
using System.Text.Json;
using CraterRun.Runtime.Storage;

namespace CraterRun.Services.League;

/// <summary>
/// league.json in the data folder: the server the game plays online with, the account's name there and
/// the latest submissions with their verdicts. Unreadable or hostile content reads as empty.
/// </summary>
public sealed class LeagueRecord
{
    public const string FileName = "league.json";
    public const int KeepSubmissions = 20;

    public string? server { get; set; }
    public string? account { get; set; }
    public List<LeagueSubmission> submissions { get; } = [];

    /// <summary>The last daily course the league published, for playing it offline.</summary>
    public DailyCourse? course { get; set; }

    public static LeagueRecord Load(string folder)
    {
        var record = new LeagueRecord();
        try
        {
            using var doc = JsonDocument.Parse(FileGateway.Read(Path.Combine(folder, FileName), 64 * 1024));
            var root = doc.RootElement;
            // Values go into the record as they are read, so a later exception keeps the earlier
            // ones: a course whose seed is text throws in TryGetInt64, leaving server and account
            // but no course or submissions.
            record.server = Text(root, "server");
            record.account = Text(root, "account");
            // A course is taken whole or not at all. IsDefined is needed because TryParse also
            // accepts numbers, such as "99". Ranked is not stored: the course saved is one the
            // league published, so it is true.
            if (root.TryGetProperty(nameof(course), out var c) && c.ValueKind == JsonValueKind.Object && Text(c, "day") is { } day
                && c.TryGetProperty("seed", out var seed) && seed.TryGetInt64(out var seedValue)
                && c.TryGetProperty("landscape", out var l) && l.TryGetInt32(out var landscape)
                && c.TryGetProperty("car", out var car) && car.TryGetInt32(out var carIndex)
                && Enum.TryParse<Common.Difficulty>(Text(c, "difficulty"), out var difficulty) && Enum.IsDefined(difficulty))
                record.course = new DailyCourse(day, seedValue, landscape, difficulty, carIndex, ranked: true);
            // An entry without a key or status is skipped, while a missing or non-finite distance
            // just becomes null.
            if (root.TryGetProperty(nameof(submissions), out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var s in list.EnumerateArray().Take(KeepSubmissions))
                    if (Text(s, "key") is { } key && Text(s, "status") is { } status)
                        record.submissions.Add(new LeagueSubmission(key, status, Text(s, "reason"),
                            s.TryGetProperty("distance", out var d) && d.ValueKind == JsonValueKind.Number && d.TryGetDouble(out var m) && double.IsFinite(m) ? m : null, Text(s, "daily")));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
        }
        return record;
    }

    public void Save(string folder)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before ToArray, or bytes it has not flushed would be missing
        // from the file.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Nulls are left out, and Load reads a missing name as null. With nameof the file
            // follows the property names, so renaming a property loses its stored value.
            if (server is not null) w.WriteString(nameof(server), server);
            if (account is not null) w.WriteString(nameof(account), account);
            if (course is { } c)
            {
                w.WriteStartObject(nameof(course));
                w.WriteString("day", c.day);
                w.WriteNumber("seed", c.seed);
                w.WriteNumber("landscape", c.landscape);
                w.WriteString("difficulty", c.difficulty.ToString());
                w.WriteNumber("car", c.car);
                w.WriteEndObject();
            }
            w.WriteStartArray(nameof(submissions));
            foreach (var s in submissions)
            {
                w.WriteStartObject();
                w.WriteString("key", s.key);
                w.WriteString("status", s.status);
                if (s.reason is not null) w.WriteString("reason", s.reason);
                if (s.distance is { } d) w.WriteNumber("distance", d);
                if (s.daily is not null) w.WriteString("daily", s.daily);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        FileGateway.WriteAtomic(Path.Combine(folder, FileName), buffer.ToArray());
    }

    /// <summary>Adds or replaces the submission with this key, keeping the newest few, oldest first.</summary>
    public void Put(LeagueSubmission submission)
    {
        // Removing first moves a replaced entry to the end, so a verdict counts as newest. With 20
        // entries, a new key makes 21 and the oldest is dropped.
        submissions.RemoveAll(s => s.key == submission.key);
        submissions.Add(submission);
        if (submissions.Count > KeepSubmissions) submissions.RemoveRange(0, submissions.Count - KeepSubmissions);
    }

    /// <summary>
    /// TryGetProperty throws on anything but an object, so the kind is checked first.
    /// </summary>
    static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
