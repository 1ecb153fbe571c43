using CraterRun.Runtime.Storage;

namespace CraterRun.Services.League;

/// <summary>
/// The account's token in the data folder, in a file only its owner can read. The token is never
/// logged or shown; a file that cannot be read counts as no token (the game registers again).
/// </summary>
public sealed class LeagueTokenFile(string folder)
{
    public const string FileName = "league-token";
    const int MaxBytes = 256;

    public string path { get; } = Path.Combine(folder, FileName);

    public string? Read()
    {
        try
        {
            var text = System.Text.Encoding.ASCII.GetString(FileGateway.Read(path, MaxBytes)).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Throws IOException or UnauthorizedAccessException when the disk refuses.</summary>
    public void Write(string token) =>
        FileGateway.WriteAtomic(path, System.Text.Encoding.ASCII.GetBytes(token), WriteOptions.OwnerOnly);

    public void Delete()
    {
        try { FileGateway.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
