using System.Text.Json;

namespace CraterRun.AudioMeter;

/// <summary>One boom as the game's summary lists it: when it was set off, how far from the ears, which variant at which pitch.</summary>
public readonly record struct Boom(double seconds, double distance, int variant, double pitch)
{
    public const double SpeedOfSound = 343;

    /// <summary>When it reaches the ears.</summary>
    public double arrival => seconds + distance / SpeedOfSound;

    /// <summary>The booms of a summary's "hazards"."booms" list (none when it has none).</summary>
    public static Boom[] FromSummary(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty("hazards", out var hazards) || !hazards.TryGetProperty("booms", out var list)) return [];
        return list.EnumerateArray().Select(b => new Boom(
            b.GetProperty("t").GetDouble(), b.GetProperty(nameof(distance)).GetDouble(),
            b.GetProperty(nameof(variant)).GetInt32(), b.GetProperty(nameof(pitch)).GetDouble())).ToArray();
    }
}

/// <summary>How much a boom lifts the mix: loudness over the 0.4 s after it arrives against the 0.4 s before.</summary>
public static class BoomRise
{
    public const double Window = 0.4;

    public static double Rise(Loudness loudness, Boom boom)
    {
        var before = loudness.Power(boom.arrival - Window, boom.arrival);
        var after = loudness.Power(boom.arrival, boom.arrival + Window);
        return before > 0 && after > 0 ? 10 * System.Math.Log10(after / before) : double.NaN;
    }

    /// <summary>Median rise of the booms whose distance lies in [<paramref name="near"/>, <paramref name="far"/>); NaN and 0 when none.</summary>
    public static (double medianLu, int count) Median(Loudness loudness, IEnumerable<Boom> booms, double near, double far)
    {
        var rises = booms.Where(b => b.distance >= near && b.distance < far).Select(b => Rise(loudness, b)).Where(r => !double.IsNaN(r)).Order().ToArray();
        if (rises.Length == 0) return (double.NaN, 0);
        var mid = rises.Length / 2;
        return (rises.Length % 2 == 1 ? rises[mid] : 0.5 * (rises[mid - 1] + rises[mid]), rises.Length);
    }

    /// <summary>Booms that play the same variant as the boom just before them.</summary>
    public static int RepeatedVariants(IReadOnlyList<Boom> booms)
    {
        var repeats = 0;
        for (var i = 1; i < booms.Count; i++)
            if (booms[i].variant == booms[i - 1].variant) repeats++;
        return repeats;
    }

    /// <summary>Booms that repeat the variant and, within 1 %, the pitch of any boom of the 60 s before them.</summary>
    public static int EchoedBooms(IReadOnlyList<Boom> booms)
    {
        var echoed = 0;
        for (var i = 0; i < booms.Count; i++)
            for (var j = 0; j < i; j++)
                if (booms[i].seconds - booms[j].seconds <= 60 && booms[j].variant == booms[i].variant
                    && System.Math.Abs(booms[j].pitch / booms[i].pitch - 1) <= 0.01)
                {
                    echoed++;
                    break;
                }
        return echoed;
    }
}
