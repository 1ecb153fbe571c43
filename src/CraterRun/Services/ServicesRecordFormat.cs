/*
 * Converts a ServicesRecord to JSON bytes and back; ServicesRecordFile does the disk work around
 * it. Write and Read must agree on property names and date form, since Read fails when a property
 * it asks for is missing. Malformed content surfaces as InvalidDataException, the signal for the
 * caller to set the file aside.
 */
using System.Globalization;
using System.Text.Json;

namespace CraterRun.Services;

/// <summary>
/// The local service's record as JSON. Reading checks every value: a file that is not exactly a
/// record (wrong types, progress outside 0–100, negative scores, bad dates) is rejected whole.
/// </summary>
public static class ServicesRecordFormat
{
    /// <summary>
    /// Read accepts only this number, so raising it makes files already saved fail to load and be
    /// set aside unless Read also takes the older number.
    /// </summary>
    public const int Format = 1;

    public static byte[] Write(ServicesRecord record)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so it must be disposed, which flushes it into the stream,
        // before ToArray copies the bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("profile");
            w.WriteString("name", record.profileName);
            w.WriteString("created", Date(record.profileCreated));
            w.WriteBoolean("signedOut", record.signedOut);
            w.WriteEndObject();
            w.WriteStartObject("achievements");
            foreach (var (id, state) in record.achievements)
            {
                w.WriteStartObject(id);
                w.WriteNumber("progress", state.progress);
                // The null is written out because Read requires the property to be present.
                if (state.completed is { } done) w.WriteString("completed", Date(done));
                else w.WriteNull("completed");
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var (id, board) in record.leaderboards)
            {
                w.WriteStartObject(id);
                if (board.best is { } best) w.WriteNumber("best", best);
                else w.WriteNull("best");
                w.WriteStartArray("runs");
                foreach (var run in board.runs)
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", run.score);
                    w.WriteString("date", Date(run.date));
                    w.WriteString("car", run.car);
                    w.WriteString("landscape", run.landscape);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a record of this format.</exception>
    public static ServicesRecord Read(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (root.GetProperty("format").GetInt32() != Format) throw new InvalidDataException("unknown format");
            var record = new ServicesRecord();
            var profile = root.GetProperty("profile");
            record.profileName = profile.GetProperty("name").GetString() ?? throw new InvalidDataException("no profile name");
            record.profileCreated = ParseDate(profile.GetProperty("created"));
            record.signedOut = profile.GetProperty("signedOut").GetBoolean();
            foreach (var a in root.GetProperty("achievements").EnumerateObject())
            {
                var progress = a.Value.GetProperty("progress").GetDouble();
                // The negated range test also rejects NaN, for which both comparisons are false; 0
                // and 100 themselves pass.
                if (!(progress is >= 0.0 and <= 100.0)) throw new InvalidDataException($"progress {progress} of {a.Name}");
                var state = record.Achievement(a.Name);
                state.progress = progress;
                var completed = a.Value.GetProperty("completed");
                if (completed.ValueKind != JsonValueKind.Null) state.completed = ParseDate(completed);
            }
            foreach (var b in root.GetProperty("leaderboards").EnumerateObject())
            {
                var board = record.Leaderboard(b.Name);
                var best = b.Value.GetProperty("best");
                if (best.ValueKind != JsonValueKind.Null) board.best = Score(best);
                foreach (var r in b.Value.GetProperty("runs").EnumerateArray())
                {
                    // Add sorts the runs, drops a repeated score and keeps the top ten, so an
                    // untidy list is normalised, not rejected. It also raises the best: a stored
                    // best of 500 with a run of 700 loads as 700.
                    board.Add(new LeaderboardRun(Score(r.GetProperty("score")), ParseDate(r.GetProperty("date")),
                        r.GetProperty("car").GetString() ?? "", r.GetProperty("landscape").GetString() ?? ""));
                }
            }
            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            // Syntax errors, missing properties and wrong types arrive as different exceptions;
            // wrapping them gives TryLoad one type to catch. An InvalidDataException thrown above
            // is outside the filter and passes through unchanged.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static long Score(JsonElement e)
    {
        // A fraction or a value beyond 64 bits makes GetInt64 throw FormatException, which Read
        // wraps; zero is accepted.
        var score = e.GetInt64();
        return score >= 0 ? score : throw new InvalidDataException($"negative score {score}");
    }

    private static string Date(DateTime utc) => utc.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// RoundtripKind keeps the kind written in the text, so a UTC date ending in Z comes back as
    /// UTC, not converted to local time.
    /// </summary>
    private static DateTime ParseDate(JsonElement e) =>
        DateTime.ParseExact(e.GetString() ?? throw new InvalidDataException("no date"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
