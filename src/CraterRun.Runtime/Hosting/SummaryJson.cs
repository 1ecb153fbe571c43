using System.Text.Json;

namespace CraterRun.Runtime.Hosting;

/// <summary>
/// Numbers for the summary: JSON has no NaN or infinity, so a non-finite value is written as
/// null, which a reader can tell apart from a real 0.
/// </summary>
public static class SummaryJson
{
    /// <summary>A float in its shortest form; null when not finite.</summary>
    public static void WriteFinite(this Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    public static void WriteFinite(this Utf8JsonWriter w, string name, double value, int decimals = -1)
    {
        w.WritePropertyName(name);
        w.WriteFiniteValue(value, decimals);
    }

    /// <summary>The value, rounded to <paramref name="decimals"/> when that is 0 or more; null when not finite.</summary>
    public static void WriteFiniteValue(this Utf8JsonWriter w, double value, int decimals = -1)
    {
        if (!double.IsFinite(value)) w.WriteNullValue();
        else w.WriteNumberValue(decimals >= 0 ? System.Math.Round(value, decimals) : value);
    }
}
