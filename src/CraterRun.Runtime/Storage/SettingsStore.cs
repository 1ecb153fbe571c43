using System.Globalization;
using System.Text.Json;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// Ints and floats under string keys, kept as settings.json in the data folder. A flush writes a
/// temporary file, forces it to the disk and renames it over the old one, which becomes
/// settings.json.bak; a file that cannot be read is set aside and the last good generation loads.
/// Without a folder the store lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const int Format = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly LogSink log;
    private bool dirty;
    private bool writeFailureReported;

    public SettingsStore(string? folder, LogSink log)
    {
        this.folder = folder;
        this.log = log;
        if (folder is not null) Load();
    }

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);
    public bool HasUnsavedChanges => dirty;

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

    public void SetFloat(string key, float value)
    {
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

    /// <summary>Writes the store if anything changed since the last flush (end of frame, quit).</summary>
    public void FlushIfChanged()
    {
        if (!dirty || folder is null) return;
        try
        {
            WriteGeneration();
            dirty = false;
            FlushCount++;
            if (writeFailureReported)
            {
                writeFailureReported = false;
                log.Info("SettingsStore: saving works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing in memory; try again with the next change, but say it once.
            dirty = false;
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                log.Error($"SettingsStore: cannot save {FilePath}: {e.Message}; progress is kept in memory only");
            }
        }
    }

    private void WriteGeneration()
    {
        var path = FilePath!;
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            SettingsFileFormat.Write(stream, ints, floats);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path)) File.Move(path, bak, overwrite: true);
        File.Move(tmp, path, overwrite: false);
    }

    private void Load()
    {
        var path = FilePath!;
        if (TryLoad(path)) return;
        if (TryLoad(path + ".bak"))
        {
            log.Info($"SettingsStore: loaded the previous generation {path}.bak");
            dirty = true;
        }
    }

    private bool TryLoad(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            SettingsFileFormat.Read(bytes, ints, floats);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            ints.Clear();
            floats.Clear();
            SetAside(path, e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            floats.Clear();
            log.Error($"SettingsStore: cannot read {path}: {e.Message}");
            return false;
        }
    }

    private void SetAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{Path.Combine(Path.GetDirectoryName(path)!, FileName)}.corrupt-{stamp}";
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Error($"SettingsStore: {path} is unreadable ({reason}); set aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"SettingsStore: {path} is unreadable ({reason}) and cannot be set aside: {e.Message}");
        }
    }
}
