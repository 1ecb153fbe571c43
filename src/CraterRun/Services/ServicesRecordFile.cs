using System.Globalization;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Services;

/// <summary>
/// Where the local service keeps its record: services.json in the data folder, replaced atomically.
/// An unreadable file (not a regular file, too large, not a record) is set aside and the previous
/// generation tried; a save the disk refuses is reported once and tried again later, with the
/// record kept in memory meanwhile. Never throws.
/// </summary>
public sealed class ServicesRecordFile
{
    public const string FileName = "services.json";

    /// <summary>A record holds a profile, eleven achievements and three short boards: a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly string? path;
    private readonly string? readOnlyReason;
    private readonly Func<DateTime> clock;
    private readonly FailureNotice failure = new();

    /// <param name="folder">The data folder; null keeps the record in memory only.</param>
    /// <param name="clock">The wall clock, for the name of a file set aside.</param>
    /// <param name="readOnlyReason">Set when the folder must not be written: the record loads and is never saved.</param>
    public ServicesRecordFile(string? folder, Func<DateTime> clock, string? readOnlyReason = null)
    {
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.clock = clock;
        this.readOnlyReason = readOnlyReason;
    }

    public string? FilePath => path;

    /// <summary>True while the last save was refused.</summary>
    public bool failing => failure.failing;

    /// <summary>The stored record, or null when there is none that can be read (a first launch).</summary>
    public ServicesRecord? Load()
    {
        if (path is null) return null;
        if (TryLoad(path) is { } record) return record;
        if (TryLoad(FileGateway.BackupPath(path)) is { } previous)
        {
            Log.Info($"LocalGameServices: loaded the previous generation {FileGateway.BackupPath(path)}");
            return previous;
        }
        return null;
    }

    /// <summary>Writes the record; false when it stays unsaved (a refused save, a folder that must not be written).</summary>
    public bool Save(ServicesRecord record)
    {
        if (path is null) return true;
        if (readOnlyReason is not null) return false;
        try
        {
            FileGateway.WriteAtomic(path, ServicesRecordFormat.Write(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure.Fail(Engine.Current.Log, $"LocalGameServices: cannot save {path}: {e.Message}; achievements and scores are kept in memory only and saved when the disk takes them");
            return false;
        }
        failure.Recover(Engine.Current.Log, $"LocalGameServices: saving works again; {path} holds every change");
        return true;
    }

    private ServicesRecord? TryLoad(string file)
    {
        if (FileGateway.KindOf(file) == FileKind.Missing) return null;
        try
        {
            return ServicesRecordFormat.Read(FileGateway.Read(file, MaxBytes));
        }
        catch (InvalidDataException e)
        {
            SetAside(file, e.Message);
            return null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalGameServices: cannot read {file}: {e.Message}");
            return null;
        }
    }

    private void SetAside(string file, string reason)
    {
        var stamp = clock().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        try
        {
            FileGateway.Rename(file, aside);
            Log.Error($"LocalGameServices: {file} is unreadable ({reason}); set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalGameServices: {file} is unreadable ({reason}) and cannot be set aside: {e.Message}");
        }
    }
}
