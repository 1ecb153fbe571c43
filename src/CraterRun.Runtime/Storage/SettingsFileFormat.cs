using System.Globalization;
using System.Text.Json;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// settings.json: {"format": 1, "ints": {...}, "floats": {...}}. Floats are written in their
/// shortest round-trip form (non-finite ones as strings), so every value reads back bit for bit.
/// </summary>
internal static class SettingsFileFormat
{
    public static void Write(Stream stream, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("format", SettingsStore.Format);
        w.WriteStartObject("ints");
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (float.IsFinite(v)) w.WriteNumber(k, v);
            else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Reads a whole file or throws; the dictionaries are only filled on success.</summary>
    public static void Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || format.GetInt32() != SettingsStore.Format)
            throw new InvalidDataException("unknown format");
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (root.TryGetProperty("ints", out var intsEl))
        {
            if (intsEl.ValueKind != JsonValueKind.Object) throw new InvalidDataException("ints is not an object");
            foreach (var p in intsEl.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new InvalidDataException($"ints.{p.Name} is not an integer");
                readInts[p.Name] = v;
            }
        }
        if (root.TryGetProperty("floats", out var floatsEl))
        {
            if (floatsEl.ValueKind != JsonValueKind.Object) throw new InvalidDataException("floats is not an object");
            foreach (var p in floatsEl.EnumerateObject())
                readFloats[p.Name] = ReadFloat(p.Name, p.Value);
        }
        foreach (var (k, v) in readInts) ints[k] = v;
        foreach (var (k, v) in readFloats)
        {
            ints.Remove(k);
            floats[k] = v;
        }
    }

    private static float ReadFloat(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f)) return f;
        if (value.ValueKind == JsonValueKind.String &&
            float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) return s;
        throw new InvalidDataException($"floats.{name} is not a number");
    }
}
