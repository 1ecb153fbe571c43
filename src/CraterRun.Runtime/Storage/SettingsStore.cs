using System.Globalization;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// Ints and finite floats under string keys, kept as settings.json in the data folder and written
/// through <see cref="FileGateway.WriteAtomic"/>, which keeps the generation before as settings.json.bak. A file
/// that cannot be read is set aside and the last good generation loads; a bad key is dropped and
/// the rest of its file loads. Without a folder the store lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const int Format = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly LogSink log;
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly FailureNotice failure = new();
    private readonly string? readOnlyReason;
    private readonly HashSet<string> backupHoldsLostKeys = new(StringComparer.Ordinal);
    private long generation;
    private bool dirty;
    private int flushesSinceFailure;

    /// <param name="folder">The data folder; null keeps the store in memory only.</param>
    /// <param name="readOnlyReason">Set when the folder may be read but not written (its lock could not be taken): the store loads and never saves.</param>
    public SettingsStore(string? folder, LogSink log, string? readOnlyReason = null)
    {
        this.folder = folder;
        this.log = log;
        this.readOnlyReason = readOnlyReason;
        if (folder is not null) Load();
    }

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);
    /// <summary>Changes the disk has not taken yet (a refused save, a read-only folder).</summary>
    public bool HasUnsavedChanges => dirty && folder is not null && !keepInMemory;

    /// <summary>While set, changes stay in memory: a replay being watched or verified books nothing.</summary>
    public bool keepInMemory { get; set; }

    /// <summary>Number of flushes that reached the disk (for tests and the bench).</summary>
    public int FlushCount { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    /// <summary>The int under the key; <paramref name="fallback"/> when missing or stored as a float.</summary>
    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>The float under the key; <paramref name="fallback"/> when missing or stored as an int.</summary>
    public float GetFloat(string key, float fallback = 0f) => floats.TryGetValue(key, out var v) ? v : fallback;

    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);
    public bool TryGetFloat(string key, out float value) => floats.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    /// <summary>Non-finite values are refused (logged once per key): the stored value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedKeys.Add(key)) log.Error($"SettingsStore: refused {value.ToString(CultureInfo.InvariantCulture)} for {key}; the stored value stays");
            return;
        }
        ints.Remove(key);
        floats[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        dirty = true;
    }

    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys);

    /// <summary>
    /// Writes the store if anything changed since the last flush (end of frame, quit). A save the
    /// disk refuses keeps its changes and is tried again every <see cref="RetryEveryFlushes"/>
    /// flushes and at quit (<see cref="FlushNow"/>); the failure and the recovery are logged once each.
    /// </summary>
    public void FlushIfChanged()
    {
        if (!dirty || folder is null || keepInMemory || readOnlyReason is not null) return;
        if (failure.failing && ++flushesSinceFailure < RetryEveryFlushes) return;
        FlushNow();
    }

    /// <summary>Writes the store now if it has unsaved changes; false when they are still unsaved (a store kept in memory has none).</summary>
    public bool FlushNow()
    {
        if (!dirty || folder is null || keepInMemory) return true;
        if (readOnlyReason is not null) return false;
        flushesSinceFailure = 0;
        try
        {
            WriteGeneration();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure.Fail(log, $"SettingsStore: cannot save {FilePath}: {e.Message}; progress is kept in memory only and saved when the disk takes it");
            return false;
        }
        dirty = false;
        FlushCount++;
        failure.Recover(log, $"SettingsStore: saving works again; {FilePath} holds every change");
        return true;
    }

    /// <summary>A refused save is tried again after this many end-of-frame flushes (about a second).</summary>
    public const int RetryEveryFlushes = 60;

    private void WriteGeneration()
    {
        var buffer = new MemoryStream();
        SettingsFileFormat.Write(buffer, generation + 1, ints, floats);
        // The backup still holds keys the main file lost: keep it until they are saved again.
        var options = backupHoldsLostKeys.Count == 0 ? WriteOptions.KeepBackup : WriteOptions.None;
        FileGateway.WriteAtomic(FilePath!, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), options);
        generation++;
        backupHoldsLostKeys.RemoveWhere(HasKey);
    }

    /// <summary>
    /// Loads the newest whole generation: settings.json, or a complete settings.json.tmp that a
    /// save left behind with a later generation. settings.json.bak is the fallback only when the
    /// main file is missing or unusable, so a file put in place by hand is never passed over.
    /// </summary>
    private void Load()
    {
        var path = FilePath!;
        var tmp = FileGateway.TemporaryPath(path);
        var bak = FileGateway.BackupPath(path);
        var main = TryRead(path, isTemporary: false);
        var best = main;
        var bestPath = path;
        if (TryRead(tmp, isTemporary: true) is { } t && (best is null || t.generation >= best.generation))
        {
            best = t;
            bestPath = tmp;
        }
        var backup = main is null || main.droppedKeys.Count > 0 ? TryRead(bak, isTemporary: false) : null;
        if (main is null && backup is not null && (best is null || backup.generation > best.generation))
        {
            best = backup;
            bestPath = bak;
        }
        if (best is null) return;
        if (bestPath == path && backup is not null)
            foreach (var k in main!.droppedKeys)
                if (backup.ints.ContainsKey(k) || backup.floats.ContainsKey(k)) backupHoldsLostKeys.Add(k);
        foreach (var (k, v) in best.ints) ints[k] = v;
        foreach (var (k, v) in best.floats) floats[k] = v;
        generation = best.generation;
        if (best.dropped.Count > 0)
        {
            // The rest of the file loads; the original stays beside it for whoever edited it.
            foreach (var d in best.dropped) log.Error($"SettingsStore: dropped {d} from {bestPath}");
            KeepCopy(bestPath);
            dirty = true;
        }
        if (bestPath != path)
        {
            log.Info($"SettingsStore: loaded generation {best.generation} from {bestPath}");
            dirty = true;
            if (bestPath == tmp && readOnlyReason is null) FinishInterruptedSave(path);
        }
    }

    /// <summary>
    /// A whole temporary file is the newest generation: it goes in place now, since the next save
    /// begins by deleting it, and a crash right then would bring back the generation before.
    /// </summary>
    private void FinishInterruptedSave(string path)
    {
        try
        {
            FileGateway.FinishInterruptedWrite(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"SettingsStore: cannot put {FileGateway.TemporaryPath(path)} in place: {e.Message}");
        }
    }

    /// <summary>The usable content of one file, or null; an unusable file is set aside and logged.</summary>
    private SettingsFile? TryRead(string path, bool isTemporary)
    {
        if (FileGateway.KindOf(path) == FileKind.Missing) return null;
        string reason;
        try
        {
            var file = SettingsFileFormat.Read(FileGateway.Read(path));
            if (file.Count > 0 || file.dropped.Count == 0) return file;
            reason = "no usable key: " + string.Join("; ", file.dropped);
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"SettingsStore: cannot read {path}: {e.Message}");
            return null;
        }
        if (isTemporary) DropTemporary(path, reason);
        else SetAside(path, reason);
        return null;
    }

    /// <summary>A save interrupted while writing leaves a torn temporary file: expected, and of no use.</summary>
    private void DropTemporary(string path, string reason)
    {
        try
        {
            FileGateway.Delete(path);
            log.Info($"SettingsStore: removed the incomplete {path} ({reason})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"SettingsStore: ignored the incomplete {path} ({reason}); it cannot be removed: {e.Message}");
        }
    }

    private void SetAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            FileGateway.Rename(path, aside);
            log.Error($"SettingsStore: {path} is unreadable ({reason}); set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"SettingsStore: {path} is unreadable ({reason}) and cannot be set aside: {e.Message}");
        }
    }

    private void KeepCopy(string path)
    {
        var aside = AsideName(path);
        try
        {
            FileGateway.WriteAtomic(aside, FileGateway.Read(path), WriteOptions.None);
            log.Info($"SettingsStore: the original {path} is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"SettingsStore: cannot keep a copy of {path}: {e.Message}");
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return $"{Path.Combine(Path.GetDirectoryName(path)!, FileName)}.corrupt-{stamp}";
    }
}
