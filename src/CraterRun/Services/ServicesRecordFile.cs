using System.Globalization;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Services;

/// <summary>
/// Where the local service keeps its record: services.json in the data folder, replaced atomically.
/// An unreadable file is set aside and the previous generation tried; a folder that cannot be
/// written is reported once and play goes on with the record in memory. Never throws.
/// </summary>
public sealed class ServicesRecordFile
{
    public const string FileName = "services.json";

    private readonly string? path;
    private readonly Func<DateTime> clock;
    private bool writeFailureReported;

    /// <param name="folder">The data folder; null keeps the record in memory only.</param>
    /// <param name="clock">The wall clock, for the name of a file set aside.</param>
    public ServicesRecordFile(string? folder, Func<DateTime> clock)
    {
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.clock = clock;
    }

    public string? FilePath => path;

    /// <summary>The stored record, or null when there is none that can be read (a first launch).</summary>
    public ServicesRecord? Load()
    {
        if (path is null) return null;
        if (TryLoad(path) is { } record) return record;
        if (TryLoad(path + ".bak") is { } previous)
        {
            Log.Info($"LocalGameServices: loaded the previous generation {path}.bak");
            return previous;
        }
        return null;
    }

    public void Save(ServicesRecord record)
    {
        if (path is null) return;
        try
        {
            AtomicFile.Write(path, ServicesRecordFormat.Write(record));
            if (writeFailureReported)
            {
                writeFailureReported = false;
                Log.Info("LocalGameServices: saving works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailureReported) return;
            writeFailureReported = true;
            Log.Error($"LocalGameServices: cannot save {path}: {e.Message}; achievements and scores are kept in memory only");
        }
    }

    private ServicesRecord? TryLoad(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return ServicesRecordFormat.Read(File.ReadAllBytes(file));
        }
        catch (InvalidDataException e)
        {
            SetAside(file, e.Message);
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
            File.Move(file, aside, overwrite: true);
            Log.Error($"LocalGameServices: {file} is unreadable ({reason}); set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalGameServices: {file} is unreadable ({reason}) and cannot be set aside: {e.Message}");
        }
    }
}
