using System.Globalization;

namespace CraterRun.Common;

/// <summary>
/// The running distance label's texts below 1100 m, made once: the label changes every metre while
/// driving, and a fresh string each time would be garbage every few frames.
/// </summary>
public static class DistanceText
{
    public const float KilometresFrom = 1100f;

    private static readonly Lazy<string[]> Metres = new(static () =>
    {
        var texts = new string[(int)KilometresFrom + 1];
        for (var m = 0; m < texts.Length; m++) texts[m] = "Distance: " + m.ToString("N0", CultureInfo.InvariantCulture) + "m";
        return texts;
    });

    /// <summary>Builds the table ahead of play.</summary>
    public static void Prepare() => _ = Metres.Value;

    /// <summary>"Distance: 523m" for a distance under 1100 m, rounded as the "N0" format rounds.</summary>
    public static string ForMetres(float distance)
    {
        var m = (int)MathF.Round(distance, MidpointRounding.AwayFromZero);
        return Metres.Value[System.Math.Clamp(m, 0, (int)KilometresFrom)];
    }
}
