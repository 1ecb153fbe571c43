using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Menu;

/// <summary>The menu's small pictures, drawn from distance functions so their edges stay smooth.</summary>
public static class MenuPictures
{
    private static Picture? coin, pageDot, selectedDot;

    /// <summary>A gold coin with a rim and a raised centre.</summary>
    public static Picture Coin => coin ??= MakeCoin(96);

    /// <summary>White dots (tint them): the carousel's page icons, the page in view the larger.</summary>
    public static Picture PageDot => pageDot ??= MakeDot(14);

    public static Picture SelectedPageDot => selectedDot ??= MakeDot(22);

    private static Picture MakeCoin(int size)
    {
        var gold = Color.FromHex(0xF5C542);
        var dark = Color.FromHex(0xB07F17);
        var light = Color.FromHex(0xFFE89A);
        return Picture.Generate(size, size, (u, v) =>
        {
            var dx = u - 0.5f;
            var dy = v - 0.5f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var alpha = System.Math.Clamp((0.47f - r) * size, 0f, 1f);
            var c = r > 0.38f ? dark : r > 0.33f ? light : Color.Lerp(gold, light, System.Math.Clamp(-dy * 1.6f + 0.2f, 0f, 1f));
            return c with { a = alpha };
        });
    }

    private static Picture MakeDot(int size) => Picture.Generate(size, size, (u, v) =>
    {
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        return new Color(1f, 1f, 1f, System.Math.Clamp((0.47f - r) * size, 0f, 1f));
    });
}
