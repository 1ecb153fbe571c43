namespace CraterRun.Server.Accounts;

/// <summary>Display names: 3–16 letters, digits, '-' or '_', unique ignoring case.</summary>
public static class AccountNames
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    public static bool IsValid(string? name)
    {
        if (name is null || name.Length is < MinLength or > MaxLength) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>The form the uniqueness is checked on.</summary>
    public static string Key(string name) => name.ToLowerInvariant();

    /// <summary>The name with a number at its end (cut to fit), for a name that is taken.</summary>
    public static string Numbered(string name, int number)
    {
        var suffix = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var keep = Math.Min(name.Length, MaxLength - suffix.Length);
        return name[..keep] + suffix;
    }
}
