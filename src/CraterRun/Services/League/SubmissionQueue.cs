using System.Security.Cryptography;
using CraterRun.Runtime.Storage;

namespace CraterRun.Services.League;

/// <summary>
/// Replays waiting to be sent, one file each in the data folder's league-queue/, named by the replay's
/// own hash: the same replay is one entry and one idempotency key, however often it is queued or sent.
/// </summary>
public sealed class SubmissionQueue(string dataFolder)
{
    public const string FolderName = "league-queue";
    const string ReplayExtension = ".replay";
    const string DailyExtension = ".daily";
    const int MaxReplayBytes = 1 << 20;

    readonly string folder = Path.Combine(dataFolder, FolderName);

    public readonly record struct Entry(string key, string? daily);

    public static string KeyOf(ReadOnlySpan<byte> replay) => Convert.ToHexStringLower(SHA256.HashData(replay))[..32];

    /// <summary>Keeps the replay until <see cref="Remove"/>; throws IOException when the disk refuses.</summary>
    public string Add(byte[] replay, string? daily)
    {
        FileGateway.EnsureFolder(folder);
        var key = KeyOf(replay);
        if (daily is not null) FileGateway.WriteAtomic(Path.Combine(folder, key + DailyExtension), System.Text.Encoding.ASCII.GetBytes(daily), WriteOptions.None);
        FileGateway.WriteAtomic(Path.Combine(folder, key + ReplayExtension), replay, WriteOptions.None);
        return key;
    }

    /// <summary>The waiting entries, oldest first.</summary>
    public List<Entry> List()
    {
        var files = FileGateway.List(folder, "*" + ReplayExtension)
            .Select(p => new FileInfo(p))
            .Where(f => f.Name.Length == 32 + ReplayExtension.Length)
            .OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal);
        var entries = new List<Entry>();
        foreach (var f in files)
        {
            var key = f.Name[..32];
            var dailyPath = Path.Combine(folder, key + DailyExtension);
            string? daily = null;
            try { daily = System.Text.Encoding.ASCII.GetString(FileGateway.Read(dailyPath, 16)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
            entries.Add(new Entry(key, daily));
        }
        return entries;
    }

    public byte[]? Read(string key)
    {
        try { return FileGateway.Read(Path.Combine(folder, key + ReplayExtension), MaxReplayBytes); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }

    public void Remove(string key)
    {
        foreach (var ext in (string[])[ReplayExtension, DailyExtension])
        {
            try { FileGateway.Delete(Path.Combine(folder, key + ext)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
