using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The coin balance in a gold-rimmed chip with a coin, anchored at the top right.</summary>
public static class FundsChip
{
    public static readonly Vector2 Size = new(250f, 52f);

    /// <summary>The chip at <paramref name="at"/> from the top-right corner; returns its label.</summary>
    public static UILabel Build(UIRect parent, Vector2 at)
    {
        var chip = UIFactory.Image(parent, "Funds Chip", UITheme.Inset.WithAlpha(0.9f), 26f);
        chip.borderWidth = 2f;
        chip.borderColor = Color.FromHex(0xB07F17);
        chip.raycastTarget = false;
        chip.Layout().Place(Anchors.TopRight, at, Size);
        var coin = UIFactory.Image(chip.Layout(), "Coin", Color.White);
        coin.picture = MenuPictures.Coin;
        coin.raycastTarget = false;
        coin.Layout().Place(Anchors.Left, new Vector2(10f, 0f), new Vector2(38f, 38f), new Vector2(0f, 0.5f));
        var label = UIFactory.Label(chip.Layout(), "Funds: $0", 24f, TextAlignment.Left, Color.FromHex(0xFFE89A), bold: true);
        label.Layout().Place(Anchors.Left, new Vector2(58f, 0f), new Vector2(184f, 40f), new Vector2(0f, 0.5f));
        return label;
    }
}
