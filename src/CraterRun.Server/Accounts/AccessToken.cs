using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;

namespace CraterRun.Server.Accounts;

/// <summary>
/// A bearer token: the account's id and 256 random bits. The server keeps only the bits' SHA-256 and
/// compares it in constant time; the id only says which row to compare with.
/// </summary>
public readonly record struct AccessToken(long AccountId, byte[] Secret)
{
    public const int SecretBytes = 32;

    public static AccessToken New(long accountId) => new(accountId, RandomNumberGenerator.GetBytes(SecretBytes));

    public override string ToString() =>
        AccountId.ToString(CultureInfo.InvariantCulture) + "." + Base64Url.EncodeToString(Secret);

    public byte[] Hash() => SHA256.HashData(Secret);

    public bool Matches(byte[] storedHash) => CryptographicOperations.FixedTimeEquals(Hash(), storedHash);

    public static bool TryParse(string? text, out AccessToken token)
    {
        token = default;
        if (string.IsNullOrEmpty(text) || text.Length > 80) return false;
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !long.TryParse(text.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return false;
        var secret = new byte[SecretBytes];
        if (!Base64Url.IsValid(text.AsSpan(dot + 1), out var length) || length != SecretBytes) return false;
        Base64Url.DecodeFromChars(text.AsSpan(dot + 1), secret);
        token = new AccessToken(id, secret);
        return true;
    }

    /// <summary>Reads "Authorization: Bearer …".</summary>
    public static bool TryFromHeader(string? header, out AccessToken token)
    {
        token = default;
        const string scheme = "Bearer ";
        return header is not null && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)
            && TryParse(header[scheme.Length..].Trim(), out token);
    }
}
