/*
 * Opens the achievements and leaderboards screens in the real game and checks chosen pixels of the
 * resulting screenshots. Shoot seeds a data folder with the record built by Record, scripts one
 * click on the services bar and returns the decoded picture. At reads single pixels from it,
 * CountNear counts similar ones in a rectangle and AssertNear compares one pixel with a theme
 * colour. The coordinates are tied to the 1280x720 window, so a layout change means measuring them
 * again.
 */
using System.Text.Json;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Services;
using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The achievements and leaderboards screens opened by clicks on the services bar, in a real 1280x720 window.</summary>
[Collection("Window")]
public sealed class ServicesScreenshotTests
{
    // The bar's buttons in the "services" scene, pixels from the top-left corner.
    private const string AchievementsButton = "640 642";
    private const string LeaderboardsButton = "886 642";

    /// <summary>
    /// One achievement is complete, one stands at 64 percent and the others are unreported, so
    /// finished and unfinished badges appear together. The dates are fixed to keep the pictures
    /// repeatable.
    /// </summary>
    private static ServicesRecord Record()
    {
        var record = new ServicesRecord { profileName = "tester", profileCreated = new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc) };
        record.ReportProgress(GPGSIds.achievement_the_1k_club, 100.0, new DateTime(2026, 2, 3, 12, 0, 0, DateTimeKind.Utc));
        record.ReportProgress(GPGSIds.achievement_survivor, 64.0, default);
        var easy = record.Leaderboard(GPGSIds.leaderboard_easy_high_score);
        // Twelve Easy runs, one a day, with scores falling in steps of 9,000 from 150,000 to
        // 51,000.
        for (var i = 0; i < 12; i++)
            easy.Add(new LeaderboardRun(150_000 - i * 9_000, new DateTime(2026, 2, 1 + i, 0, 0, 0, DateTimeKind.Utc), "Rover", "Desert"));
        return record;
    }

    /// <summary>
    /// The name goes into the data folder and each file, so two shots can share one temporary
    /// folder without reading each other's state. The record must be on disk before the process
    /// starts, as the game is given it only through that folder.
    /// </summary>
    private static (int w, int h, byte[] rgba) Shoot(TempFolder dir, string name, string click)
    {
        var data = dir.File("data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, ServicesRecordFile.FileName), ServicesRecordFormat.Write(Record()));
        var script = dir.File(name + ".txt");
        // The click waits 0.8 seconds for the scene to come up, and the quit leaves the opened
        // screen as long again to be drawn.
        File.WriteAllText(script, $"0.8 click {click}\n1.6 quit\n");
        var shot = dir.File(name + ".png");
        var summary = dir.File(name + ".json");
        var (code, _, stderr) = GameProcess.Run("--scene", "services", "--window", "1280x720", "--data-dir", data,
            "--input-script", script, "--screenshot", shot, "--summary", summary);
        Assert.True(code == 0, stderr);
        // A zero exit code alone is not enough: the summary must also count no errors.
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("errors").GetInt32());
        return PngReader.Read(File.ReadAllBytes(shot));
    }

    // A screen opens with the focus on its first row, which the hover tint lights up.
    private static readonly Color Focused = new(1.12f, 1.12f, 1.12f);

    /// <summary>
    /// Pixels are four bytes each, row by row from the top; alpha is dropped. In a 1280-wide image
    /// (100, 360) starts at byte (360 * 1280 + 100) * 4 = 1,843,600.
    /// </summary>
    private static Color At((int w, int h, byte[] rgba) image, int x, int y)
    {
        var i = (y * image.w + x) * 4;
        return new Color(image.rgba[i] / 255f, image.rgba[i + 1] / 255f, image.rgba[i + 2] / 255f);
    }

    /// <summary>
    /// The right and bottom edges are exclusive, so 318, 208 to 350, 240 covers 32 x 32 = 1024
    /// pixels. A pixel counts when its three channel differences add up to less than 40, which lets
    /// in slightly blended edges.
    /// </summary>
    private static int CountNear((int w, int h, byte[] rgba) image, Color c, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = At(image, x, y);
                if (Math.Abs(p.R8 - c.R8) + Math.Abs(p.G8 - c.G8) + Math.Abs(p.B8 - c.B8) < 40) n++;
            }
        return n;
    }

    /// <summary>
    /// The tolerance is on the sum of the channels: differences of 8, 7 and 8 make 23 and pass,
    /// three of 8 make 24 and fail.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what)
    {
        var d = Math.Abs(expected.R8 - actual.R8) + Math.Abs(expected.G8 - actual.G8) + Math.Abs(expected.B8 - actual.B8);
        Assert.True(d < 24, $"{what}: expected {expected}, got {actual}");
    }

    [Fact]
    public void BothScreensOpenFromTheBar_OverADimmedMenu()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var achievements = Shoot(dir, "achievements", AchievementsButton);
        Assert.Equal((1280, 720), (achievements.w, achievements.h));
        // The completed first achievement shows its badge in colour with a green tick on its corner; the
        // locked ones are greyed; the backdrop dims the scene around the card.
        Assert.True(CountNear(achievements, UITheme.Success * Focused, 318, 208, 350, 240) > 60, "the completed badge's tick");
        Assert.True(CountNear(achievements, Color.FromHex(0x2E8FA8), 284, 172, 340, 228) > 300, "the completed badge in its own colour");
        // The same size of rectangle one badge further down; a few stray pixels near the colour
        // are tolerated.
        Assert.True(CountNear(achievements, Color.FromHex(0x3A9A5B), 284, 260, 340, 316) < 20, "a locked badge greyed, not in its colour");
        // A point well to the left of the card, where only the scene behind the backdrop shows.
        var dimmed = At(achievements, 100, 360);
        var scene = Color.FromHex(0x101A2E);
        Assert.True(dimmed.r + dimmed.g + dimmed.b < scene.r + scene.g + scene.b, "the backdrop dims the scene");

        var leaderboards = Shoot(dir, "leaderboards", LeaderboardsButton);
        // The list stands 10 px left of the card's middle, the scroll bar beside it.
        AssertNear(UITheme.Accent * Focused, At(leaderboards, 284, 187), "the Easy heading's stripe");
        AssertNear(UITheme.Secondary * Focused, At(leaderboards, 630, 187), "the Easy heading row");
        AssertNear(UITheme.Inset, At(leaderboards, 490, 244), "the first run's row");
    }
}
