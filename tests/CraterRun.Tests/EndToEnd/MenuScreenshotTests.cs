using System.Text.Json;
using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The menu in a real window: its first frame whole, and the pictures the showroom's cameras draw, not left blank.</summary>
[Collection("Window")]
public sealed class MenuScreenshotTests
{
    [Fact]
    public void TheShopShowsTheCarAndEveryLandscapeInItsOwnColours()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        // The shop's button, found the way a script finds it: by its label in the summary.
        var menu = new MenuDriver(dir).Finish(0.5f);
        var shop = MenuDriver.Find(menu, "Shop").GetProperty("rect");
        File.WriteAllText(dir.File("input.txt"), $"0.5 click {shop[0].GetInt32() + 20} {shop[1].GetInt32() + 20}\n2.5 quit\n");
        var shot = dir.File("shop.png");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--input-script", dir.File("input.txt"), "--screenshot", shot, "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var s = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal("shop", s.GetProperty("menu").GetProperty("openPanel").GetString());
        var (width, _, rgba) = PngReader.Read(File.ReadAllBytes(shot));

        // The carousel shows the first car, painted amber.
        var carousel = MenuDriver.Find(s, "Car Carousel").GetProperty("rect");
        var amber = Count(rgba, width, carousel, (r, g, b) => r > 170 && g > 90 && g < 200 && b < 70);
        Assert.True(amber > 300, $"{amber} amber pixels in the carousel");

        // Each landscape's button shows its terrain: four different average colours.
        var averages = CraterRun.Content.Terrain.LandscapeCatalog.All.Select(l => l.name).Select(name => Average(rgba, width, MenuDriver.Find(s, name).GetProperty("rect"))).ToArray();
        Assert.True(averages[0].g > averages[0].r, "the meadow is green");
        Assert.True(averages[1].r > averages[1].b + 40, "the desert is sand");
        Assert.True(averages[2].b > 170 && averages[2].r > 150, "the snow is white");
        Assert.True(averages[3].r + averages[3].g + averages[3].b < averages[2].r + averages[2].g + averages[2].b - 150, "the volcanic ground is dark");
    }

    [Fact]
    public void TheFirstFrameShowsTheTitleAndPlayFocused_TheBackdropFillsInAfter()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        (int width, byte[] rgba, JsonElement summary) Frame(int n)
        {
            var shot = dir.File($"frame{n}.png");
            var summary = dir.File($"frame{n}.json");
            var (code, _, stderr) = GameProcess.Run("--frames", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--summary", summary, "--data-dir", dir.File($"data{n}"));
            Assert.True(code == 0, stderr);
            var (width, _, rgba) = PngReader.Read(File.ReadAllBytes(shot));
            return (width, rgba, JsonDocument.Parse(File.ReadAllText(summary)).RootElement);
        }
        static bool Orange(int r, int g, int b) => r > 200 && g is > 100 and < 190 && b < 110;

        var (width, first, summary) = Frame(1);
        var play = MenuDriver.Find(summary, "Play").GetProperty("rect");
        var playPixels = (play[2].GetInt32() - 20) * (play[3].GetInt32() * 2 / 3 - 10);
        // Focused from the first frame: the button is lit, not lit a frame later.
        Assert.True(Count(first, width, play, Orange) > playPixels / 2, "Play is not lit on the first frame");
        // The title above it, drawn in full from the atlases made while the window opened.
        var title = Count(first, width, Box(play[0].GetInt32(), 40, play[2].GetInt32(), play[1].GetInt32() - 80), Orange);
        Assert.True(title > 3000, $"{title} orange pixels of the title on the first frame");

        // Right of the buttons the first frame shows the plain background; the landscape fades in after.
        var scenery = Box(700, 200, 500, 350);
        var before = Average(first, width, scenery);
        var (_, later, _) = Frame(60);
        var after = Average(later, width, scenery);
        Assert.True(before.b > before.g && before.r < 70, $"the first frame's background is {before}, not the plain dark blue");
        Assert.True(after.g > after.b && after.g > before.g + 40, $"the backdrop did not fill in: {before} then {after}");
    }

    private static JsonElement Box(int x, int y, int w, int h) => JsonDocument.Parse($"[{x}, {y}, {w}, {h}]").RootElement;

    private static int Count(byte[] rgba, int width, JsonElement rect, Func<int, int, int, bool> match)
    {
        var n = 0;
        foreach (var (r, g, b) in Pixels(rgba, width, rect))
            if (match(r, g, b)) n++;
        return n;
    }

    /// <summary>
    /// The area must hold at least one pixel: with n = 0 the divisions give NaN, and the
    /// comparisons made on the result would be false.
    /// </summary>
    private static (double r, double g, double b) Average(byte[] rgba, int width, JsonElement rect)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        foreach (var p in Pixels(rgba, width, rect))
        {
            r += p.r;
            g += p.g;
            b += p.b;
            n++;
        }
        return (r / n, g / n, b / n);
    }

    // The upper two thirds of a widget's rectangle: a landscape button's picture, the carousel's car.
    private static IEnumerable<(int r, int g, int b)> Pixels(byte[] rgba, int width, JsonElement rect)
    {
        // The 10 px inset keeps the widget's border out of the sample, and the bottom third is
        // left out. For a rectangle [100, 50, 200, 90], x runs from 110 to 289 and y from 60 to
        // 109.
        var x0 = rect[0].GetInt32() + 10;
        var y0 = rect[1].GetInt32() + 10;
        var x1 = rect[0].GetInt32() + rect[2].GetInt32() - 10;
        var y1 = rect[1].GetInt32() + rect[3].GetInt32() * 2 / 3;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Rows follow each other without padding at four bytes a pixel; the fourth byte,
                // alpha, is not used.
                var i = (y * width + x) * 4;
                yield return (rgba[i], rgba[i + 1], rgba[i + 2]);
            }
    }
}
