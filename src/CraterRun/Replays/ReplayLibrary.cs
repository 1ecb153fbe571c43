using System.Collections.Concurrent;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Replays;

/// <summary>
/// The data folder's replays/: every finished run is written there off the main thread, keeping
/// the newest <see cref="KeepRecent"/> and the best of each difficulty. A failure is logged once,
/// on the main thread, and play goes on.
/// </summary>
public sealed class ReplayLibrary : IEngineSystem
{
    public const string FolderName = "replays";
    public const int KeepRecent = 20;

    private readonly Engine engine;
    private readonly ConcurrentQueue<string> problems = new();
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;
    private bool problemReported;

    private ReplayLibrary(Engine engine, string folder)
    {
        this.engine = engine;
        Folder = folder;
    }

    public string Folder { get; }

    public static ReplayLibrary Install(Engine engine)
    {
        var library = new ReplayLibrary(engine, Path.Combine(engine.DataFolder, FolderName));
        engine.AddSystem(library);
        return library;
    }

    public static ReplayLibrary? Of(Engine engine) => engine.GetSystem<ReplayLibrary>();

    /// <summary>Queues the replay to be written; returns at once.</summary>
    public void Save(Replay replay)
    {
        lock (gate) pending = pending.ContinueWith(_ => Write(replay), TaskScheduler.Default);
    }

    /// <summary>Waits for queued writes (at quit), at most <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = pending;
        var done = last.Wait(timeout);
        DrainProblems();
        return done;
    }

    /// <summary>The replays in the folder, newest first, headers only; files that are not replays are left out.</summary>
    public List<(string path, Replay replay)> List()
    {
        var list = new List<(string, Replay)>();
        IReadOnlyList<string> paths;
        try
        {
            paths = FileGateway.List(Folder, "*" + ReplayFormat.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Enqueue($"ReplayLibrary: cannot list {Folder}: {e.Message}");
            return list;
        }
        foreach (var path in paths)
        {
            try
            {
                list.Add((path, ReplayFile.Load(path, headerOnly: true)));
            }
            catch (Exception e) when (e is ReplayFormatException or ReplayVersionException or IOException or UnauthorizedAccessException)
            {
                // Not ours to list; the player may have put it there.
            }
        }
        list.Sort((a, b) => b.Item2.recordedAtMs.CompareTo(a.Item2.recordedAtMs));
        return list;
    }

    /// <summary>Deletes one replay; false when it could not be.</summary>
    public bool Delete(string path)
    {
        try
        {
            if (!Path.GetFullPath(path).StartsWith(Path.GetFullPath(Folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
            return FileGateway.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Enqueue($"ReplayLibrary: cannot delete {path}: {e.Message}");
            return false;
        }
    }

    public static string FileNameOf(Replay replay) =>
        $"{replay.RecordedAt.UtcDateTime:yyyyMMdd-HHmmss-fff}-{replay.difficulty}{ReplayFormat.Extension}";

    void IEngineSystem.OnFrameStart() => DrainProblems();

    private void Write(Replay replay)
    {
        try
        {
            FileGateway.EnsureFolder(Folder);
            FileGateway.WriteAtomic(Path.Combine(Folder, FileNameOf(replay)), ReplayFile.Write(replay), WriteOptions.None);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Enqueue($"ReplayLibrary: cannot save the replay in {Folder}: {e.Message}");
        }
    }

    /// <summary>Keeps the newest runs and the best of each difficulty; the rest go.</summary>
    private void Prune()
    {
        var all = List();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < all.Count && i < KeepRecent; i++) keep.Add(all[i].path);
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            (string path, Replay replay)? best = null;
            foreach (var entry in all)
                if (entry.replay.difficulty == difficulty && (best is null || entry.replay.result.distance > best.Value.replay.result.distance))
                    best = entry;
            if (best is { } b) keep.Add(b.path);
        }
        foreach (var (path, _) in all)
        {
            if (keep.Contains(path)) continue;
            try
            {
                FileGateway.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Enqueue($"ReplayLibrary: cannot remove the old replay {path}: {e.Message}");
            }
        }
    }

    private void DrainProblems()
    {
        while (problems.TryDequeue(out var message))
        {
            if (problemReported) continue;
            problemReported = true;
            engine.Log.Error(message);
        }
    }
}
