using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// settings.json: {"format": 1, "generation": N, "ints": {...}, "floats": {...}}. Floats are
/// written in their shortest round-trip form, so every value reads back bit for bit. The
/// generation counts saves; files from before it read as generation 0.
/// </summary>
internal static class SettingsFileFormat
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Write(Stream stream, long generation, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("format", SettingsStore.Format);
        w.WriteNumber("generation", generation);
        w.WriteStartObject("ints");
        foreach (var k in Sorted(ints.Keys, ints.Count)) w.WriteNumber(k, ints[k]);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        // The store holds finite floats only.
        foreach (var k in Sorted(floats.Keys, floats.Count)) w.WriteNumber(k, floats[k]);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // Keys in ordinal order through a plain array: sorting the pairs with LINQ made the first
    // save of a launch wait for the JIT (its pair types are not in the ahead-of-time image).
    private static string[] Sorted(IEnumerable<string> keys, int count)
    {
        var sorted = new string[count];
        var i = 0;
        foreach (var k in keys) sorted[i++] = k;
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    /// <summary>
    /// Reads every good key of a file. A key that is not a value of its section's type is left
    /// out and named in <see cref="SettingsFile.dropped"/>; a duplicate key takes the last value,
    /// and a key under both sections is a float. Throws InvalidDataException when the file as a
    /// whole is not one (not JSON, not an object, an unknown format).
    /// </summary>
    public static SettingsFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        var file = new SettingsFile();
        int? format = null;
        try
        {
            var r = new Utf8JsonReader(bytes, ReaderOptions);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("not a JSON object");
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var name = Name(ref r);
                r.Read();
                switch (name)
                {
                    case "format":
                        format = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var f) ? f : -1;
                        r.Skip();
                        break;
                    case "generation":
                        if (r.TokenType == JsonTokenType.Number && r.TryGetInt64(out var g) && g >= 0) file.generation = g;
                        else file.dropped.Add("generation: not a whole number");
                        r.Skip();
                        break;
                    case "ints" or "floats" when r.TokenType == JsonTokenType.StartObject:
                        ReadSection(ref r, name, file);
                        break;
                    case "ints" or "floats":
                        file.dropped.Add($"{name}: not an object");
                        r.Skip();
                        break;
                    default:
                        r.Skip();
                        break;
                }
            }
            if (r.TokenType != JsonTokenType.EndObject) throw new InvalidDataException("not a JSON object");
            if (r.Read()) throw new InvalidDataException("more after the object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not JSON ({e.Message})");
        }
        if (format != SettingsStore.Format) throw new InvalidDataException(format is null ? "no format" : "unknown format");
        foreach (var k in file.floats.Keys) file.ints.Remove(k);
        return file;
    }

    private static void ReadSection(ref Utf8JsonReader r, string section, SettingsFile file)
    {
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = Name(ref r);
            var shown = key ?? Encoding.UTF8.GetString(r.ValueSpan);
            r.Read();
            var problem = key is null ? "its name is not valid text"
                : section == "ints" ? ReadInt(ref r, key, file.ints)
                : ReadFloat(ref r, key, file.floats);
            if (problem is null) continue;
            file.dropped.Add($"{section}.{shown}: {problem}");
            if (key is not null) file.droppedKeys.Add(key);
            r.Skip();
        }
    }

    /// <summary>Null when the name is not valid UTF-8 or holds a lone surrogate.</summary>
    private static string? Name(ref Utf8JsonReader r)
    {
        try
        {
            return r.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? ReadInt(ref Utf8JsonReader r, string key, Dictionary<string, int> ints)
    {
        if (r.TokenType != JsonTokenType.Number) return "not a number";
        if (!r.TryGetInt32(out var v)) return "not a whole number in the int range";
        ints[key] = v;
        return null;
    }

    private static string? ReadFloat(ref Utf8JsonReader r, string key, Dictionary<string, float> floats)
    {
        double d;
        if (r.TokenType == JsonTokenType.Number)
        {
            if (!r.TryGetDouble(out d)) return "beyond the float range";
        }
        else if (r.TokenType == JsonTokenType.String)
        {
            // Older files wrote non-finite floats as strings ("NaN", "Infinity").
            string text;
            try
            {
                text = r.GetString()!;
            }
            catch (InvalidOperationException)
            {
                return "not valid text";
            }
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return "not a number";
        }
        else return "not a number";
        var f = (float)d;
        if (!float.IsFinite(f)) return double.IsFinite(d) ? "beyond the float range" : "not a finite number";
        floats[key] = f;
        return null;
    }
}

/// <summary>What one settings file held.</summary>
internal sealed class SettingsFile
{
    public long generation;
    public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Keys left out, each as "section.key: why".</summary>
    public readonly List<string> dropped = new();

    /// <summary>The names of the keys left out, where they are valid text.</summary>
    public readonly HashSet<string> droppedKeys = new(StringComparer.Ordinal);

    public int Count => ints.Count + floats.Count;
}
