using System.Globalization;
using CraterRun.Runtime.UI;

namespace CraterRun.Common;

/// <summary>
/// Writes formatted numbers into labels without making a new string unless the shown text
/// actually changes, so labels refreshed every frame cost nothing in steady play.
/// </summary>
public static class LabelText
{
    [ThreadStatic] private static char[]? buffer;

    /// <summary>prefix + value in a .NET format such as "N0" + suffix.</summary>
    public static void Set(UILabel label, string prefix, float value, string format, string suffix)
    {
        var chars = buffer ??= new char[128];
        var span = chars.AsSpan();
        prefix.AsSpan().CopyTo(span);
        var at = prefix.Length;
        value.TryFormat(span[at..], out var written, format, CultureInfo.InvariantCulture);
        at += written;
        suffix.AsSpan().CopyTo(span[at..]);
        at += suffix.Length;
        SetIfChanged(label, span[..at]);
    }

    public static void SetIfChanged(UILabel label, ReadOnlySpan<char> text)
    {
        if (label.text.AsSpan().SequenceEqual(text)) return;
        label.text = new string(text);
    }

    /// <summary>A float in a .NET format, as the player sees numbers ("N0", "N1", "N2").</summary>
    public static string Format(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
