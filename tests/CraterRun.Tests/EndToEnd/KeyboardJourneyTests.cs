/*
 * Plays the built game in a real window by writing a timed key script, running the game with it,
 * and reading back the summary, the screenshot and the stored settings. Launch does all of that
 * for one named run, and the name keeps each run's files and data folder apart within the test's
 * temporary folder. OrangeShare then joins summary and screenshot: it takes a widget's rectangle
 * from the one and counts highlighted pixels in the other. The class is in the Window collection,
 * so xUnit does not run it alongside other classes of that collection.
 */
using System.Text.Json;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game in a window, played from launch with keys alone, as a new player at a keyboard would.</summary>
[Collection("Window")]
public sealed class KeyboardJourneyTests
{
    [Fact]
    public void TwoKeysFromLaunchStartARunOnNormal_AndThePanelShowsWhatEnterWillPress()
    {
        using var dir = new TempFolder();
        // Enter goes down at 1.0 s and the quit comes at 2.2 s, which leaves the panel open and
        // settled for the screenshot.
        var panel = Launch(dir, "panel", ["Enter"], quitAt: 2.2f);
        Assert.Equal("play", panel.summary.GetProperty("menu").GetProperty("openPanel").GetString());
        // The focused choice is the one drawn orange; its neighbours stay night blue.
        Assert.True(OrangeShare(panel, "Normal") > 0.3, "Normal, focused, is drawn highlighted");
        Assert.True(OrangeShare(panel, "Easy") < 0.02, "Easy is not highlighted");
        Assert.True(OrangeShare(panel, "Hard") < 0.02, "Hard is not highlighted");

        // The second Enter, at 1.5 s, presses whatever the play panel has focused, so the
        // difficulty proves the focus was on Normal.
        var run = Launch(dir, "run", ["Enter", "Enter"], quitAt: 3.5f).summary.GetProperty("run");
        Assert.Equal("Normal", run.GetProperty("difficulty").GetString());
    }

    [Fact]
    public void FiveKeysFromLaunchBuyTheNextCar()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prepared"));
        var prepared = new SettingsStore(dir.File("prepared"), new LogSink { echoToStderr = false });
        prepared.SetInt("Currency", 100);
        // The game is another process and sees only what is on disk, so the coins must be flushed
        // before Launch copies the folder.
        prepared.FlushIfChanged();
        // Shop, open it (on the equipped car's button), the next car, Buy, Confirm.
        var shop = Launch(dir, "buy", ["Down", "Enter", "Right", "Enter", "Enter"], quitAt: 4.5f, prepared: dir.File("prepared"));
        // A new store opened after the game has exited reads what the game saved, not values held
        // in this process.
        var store = new SettingsStore(dir.File("data-buy"), new LogSink { echoToStderr = false });
        Assert.Equal(1, store.GetInt("CarOwned1"));
        Assert.Equal(100 - CraterRun.Content.Cars.CarCatalog.All[1].price, store.GetInt("Currency"));
        Assert.Equal("Rover", shop.summary.GetProperty("menu").GetProperty("carInView").GetString());
        Assert.True(MenuDriver.Find(shop.summary, "Equip").GetProperty("focused").GetBoolean(), "the bought car's Equip has the focus");
    }

    private static (JsonElement summary, int width, byte[] rgba) Launch(TempFolder dir, string name, string[] keys, float quitAt, string? prepared = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        var script = new System.Text.StringBuilder();
        // Key i goes down at 1.0 + 0.5i seconds and up 0.05 s later, so a fifth key is pressed at
        // 3.0 and released at 3.05. quitAt must fall after the last release. Invariant formatting
        // keeps the decimal point whatever the machine's culture.
        for (var i = 0; i < keys.Length; i++)
            script.Append(FormattableString.Invariant($"{1.0 + i * 0.5:0.##} key {keys[i]} down\n{1.05 + i * 0.5:0.##} key {keys[i]} up\n"));
        script.Append(FormattableString.Invariant($"{quitAt:0.##} quit\n"));
        File.WriteAllText(dir.File(name + ".txt"), script.ToString());
        var data = dir.File("data-" + name);
        Directory.CreateDirectory(data);
        if (prepared is not null)
            foreach (var file in Directory.EnumerateFiles(prepared)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        var (code, _, stderr) = GameProcess.Run("--input-script", dir.File(name + ".txt"), "--screenshot", dir.File(name + ".png"),
            "--summary", dir.File(name + ".json"), "--data-dir", data, "--seed", "5");
        Assert.True(code == 0, stderr);
        var (width, _, rgba) = PngReader.Read(File.ReadAllBytes(dir.File(name + ".png")));
        return (JsonDocument.Parse(File.ReadAllText(dir.File(name + ".json"))).RootElement.Clone(), width, rgba);
    }

    private static double OrangeShare((JsonElement summary, int width, byte[] rgba) shot, string label)
    {
        var rect = MenuDriver.Find(shot.summary, label).GetProperty("rect");
        int x0 = rect[0].GetInt32(), y0 = rect[1].GetInt32(), w = rect[2].GetInt32(), h = rect[3].GetInt32();
        var orange = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                // Pixels are stored row by row, four bytes each. In an image 1280 wide, x = 10, y
                // = 2 starts at (2 * 1280 + 10) * 4 = 10280.
                var i = (y * shot.width + x) * 4;
                if (shot.rgba[i] > 200 && shot.rgba[i + 1] is > 100 and < 180 && shot.rgba[i + 2] < 110) orange++;
            }
        return orange / (double)(w * h);
    }
}
