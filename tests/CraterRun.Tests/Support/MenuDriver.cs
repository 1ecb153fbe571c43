using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CraterRun.Tests.Support;

/// <summary>
/// Plays the built game headless the way a script-writing player would: launch, read the summary's
/// list of usable widgets, find a button by its label, add a click on its centre to the script, and
/// launch again with the longer script, until the steps are done. Every launch starts from the same
/// prepared data folder, so a replayed purchase is made once, not once per launch.
/// </summary>
internal sealed class MenuDriver
{
    private const float StepSeconds = 0.5f;
    private readonly TempFolder dir;
    private readonly StringBuilder script = new();
    private float time = StepSeconds;

    public MenuDriver(TempFolder dir) => this.dir = dir;

    /// <summary>The data folder the last launch played on.</summary>
    public string DataFolder => dir.File("data");

    /// <summary>What every launch starts from: write a store here before the first step.</summary>
    public string PreparedFolder
    {
        get
        {
            var path = dir.File("prepared");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Clicks the usable widget whose label is <paramref name="label"/>; fails when none shows.</summary>
    public JsonElement Click(string label)
    {
        var summary = Run(time + StepSeconds);
        var target = Find(summary, label, script.ToString());
        var rect = target.GetProperty("rect");
        var x = rect[0].GetSingle() + rect[2].GetSingle() * 0.5f;
        var y = rect[1].GetSingle() + rect[3].GetSingle() * 0.5f;
        script.AppendLine(CultureInfo.InvariantCulture, $"{time:0.###} click {x:0} {y:0}");
        time += StepSeconds;
        return summary;
    }

    /// <summary>Finger 0 down at <paramref name="from"/> (window pixels from the top-left), moved by <paramref name="step"/> a frame, then lifted.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 step, int steps)
    {
        var at = from;
        script.AppendLine(CultureInfo.InvariantCulture, $"{time:0.###} touch 0 {at.X:0} {at.Y:0} down");
        for (var i = 1; i <= steps; i++)
        {
            at += step;
            script.AppendLine(CultureInfo.InvariantCulture, $"{time + i * 0.05f:0.###} touch 0 {at.X:0} {at.Y:0} move");
        }
        script.AppendLine(CultureInfo.InvariantCulture, $"{time + (steps + 1) * 0.05f:0.###} touch 0 {at.X:0} {at.Y:0} up");
        time += (steps + 2) * 0.05f + StepSeconds;
    }

    /// <summary>Lets <paramref name="seconds"/> pass before the next step.</summary>
    public void Wait(float seconds) => time += seconds;

    /// <summary>Presses and releases a key at the next step.</summary>
    public void Key(string key)
    {
        script.AppendLine(CultureInfo.InvariantCulture, $"{time:0.###} key {key} down");
        script.AppendLine(CultureInfo.InvariantCulture, $"{time + 0.05f:0.###} key {key} up");
        time += StepSeconds;
    }

    /// <summary>The summary once the script so far has played and <paramref name="settle"/> more seconds have passed.</summary>
    public JsonElement Finish(float settle = 1f) => Run(time + settle);

    private JsonElement Run(float quitAt)
    {
        var scriptFile = dir.File("input.txt");
        File.WriteAllText(scriptFile, script + quitAt.ToString("0.###", CultureInfo.InvariantCulture) + " quit\n");
        var summaryFile = dir.File("summary.json");
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        Directory.CreateDirectory(DataFolder);
        foreach (var file in Directory.EnumerateFiles(PreparedFolder))
            File.Copy(file, System.IO.Path.Combine(DataFolder, System.IO.Path.GetFileName(file)));
        var (code, _, stderr) = GameProcess.Run("--headless", "--seed", "5", "--input-script", scriptFile, "--summary", summaryFile, "--data-dir", DataFolder);
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(File.ReadAllText(summaryFile)).RootElement.Clone();
    }

    public static JsonElement Find(JsonElement summary, string label, string? script = null)
    {
        foreach (var widget in summary.GetProperty("ui").EnumerateArray())
            if (widget.GetProperty("label").GetString() == label) return widget;
        var shown = string.Join(", ", summary.GetProperty("ui").EnumerateArray().Select(w => w.GetProperty("label").GetString()));
        Assert.Fail($"no usable widget labelled \"{label}\"; shown: {shown}" + (script is null ? "" : "\nafter:\n" + script));
        return default;
    }
}
