using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// The replays screen: the kept runs, newest first, a page at a time — date, distance, car,
/// landscape and difficulty, the best of each difficulty marked — each with Watch, Race ghost and
/// Delete. A replay of another simulation version is listed but cannot be played.
/// </summary>
public sealed class ReplaysScreen : Component
{
    public sealed class Row
    {
        public required SceneObject root;
        public required UILabel text;
        public required UIButton watch, race, delete;
    }

    public readonly List<Row> rows = new();
    public UILabel? pageLabel;
    public UILabel? emptyLabel;
    public IReadOnlyList<string> carNames = [];
    public IReadOnlyList<string> landscapeNames = [];

    private List<(string path, Replay replay)> entries = new();
    private readonly HashSet<string> best = new(StringComparer.Ordinal);
    private int page;

    public int PageCount => System.Math.Max(1, (entries.Count + rows.Count - 1) / System.Math.Max(1, rows.Count));

    /// <summary>Shows the screen over the statistics, read afresh from the replays folder.</summary>
    public void Open()
    {
        page = 0;
        sceneObject.SetActive(true);
        Refresh();
    }

    public void Close() => sceneObject.SetActive(false);

    /// <summary>Reads the replays folder again and shows the current page.</summary>
    public void Refresh()
    {
        entries = ReplayLibrary.Of(Engine.Current)?.List() ?? new();
        best.Clear();
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            var top = entries.Where(e => e.replay.difficulty == difficulty).OrderByDescending(e => e.replay.result.distance).FirstOrDefault();
            if (top.path is not null) best.Add(top.path);
        }
        page = System.Math.Clamp(page, 0, PageCount - 1);
        Show();
    }

    public void NextPage()
    {
        page = System.Math.Min(page + 1, PageCount - 1);
        Show();
    }

    public void PreviousPage()
    {
        page = System.Math.Max(page - 1, 0);
        Show();
    }

    public void Watch(int row)
    {
        if (Load(row) is { } replay) ReplaySession.Of(Engine.Current)?.Watch(replay, WatchMode.Full);
    }

    /// <summary>A run with the replay's seed and choices, its car as a ghost.</summary>
    public void Race(int row)
    {
        if (Load(row) is not { } replay || ReplaySession.Of(Engine.Current) is not { } session) return;
        ReplaySettings.ApplyChoices(replay, Engine.Current.Store);
        session.RaceNext(replay);
        SceneManager.LoadScene(Scenes.Run);
    }

    public void Delete(int row)
    {
        if (Entry(row) is not { } entry) return;
        ReplayLibrary.Of(Engine.Current)?.Delete(entry.path);
        Refresh();
    }

    public string Describe(Replay r, bool isBest)
    {
        var date = r.RecordedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        var car = r.car < carNames.Count ? carNames[r.car] : $"Car {r.car + 1}";
        var land = r.landscape < landscapeNames.Count ? landscapeNames[r.landscape] : $"Landscape {r.landscape + 1}";
        var mark = isBest ? "   (best)" : "";
        var old = r.simulationVersion != SimulationVersion.Current ? "  (older version)" : "";
        return $"{date}   {LabelText.Format(r.result.distance, "N0")} m   {r.difficulty}   {car}   {land}{mark}{old}";
    }

    private (string path, Replay replay)? Entry(int row)
    {
        var i = page * rows.Count + row;
        return i >= 0 && i < entries.Count ? entries[i] : null;
    }

    /// <summary>The whole replay of a row, or null when it cannot be played here (another version, unreadable now).</summary>
    private Replay? Load(int row)
    {
        if (Entry(row) is not { } entry || entry.replay.simulationVersion != SimulationVersion.Current) return null;
        try
        {
            return ReplayFile.Load(entry.path);
        }
        catch (Exception e) when (e is ReplayFormatException or ReplayVersionException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"ReplaysScreen: cannot play {entry.path}: {e.Message}");
            Refresh();
            return null;
        }
    }

    private void Show()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var entry = Entry(i);
            row.root.SetActive(entry is not null);
            if (entry is not { } e) continue;
            row.text.text = Describe(e.replay, best.Contains(e.path));
            var playable = e.replay.simulationVersion == SimulationVersion.Current;
            row.watch.interactable = playable;
            row.race.interactable = playable;
        }
        emptyLabel?.sceneObject.SetActive(entries.Count == 0);
        if (pageLabel is not null) pageLabel.text = $"Page {page + 1} of {PageCount}";
    }
}
