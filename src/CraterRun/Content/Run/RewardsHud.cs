using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Menu;
using CraterRun.Run;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>
/// The HUD's rewards: this run's coins (with the way to the next one) beside the pause button, the
/// way to the best distance under the distance, and the "New best!" banner.
/// </summary>
public static class RewardsHud
{
    public static RunRewards Build(UIRect playing, UIRect root, UIManager hud)
    {
        var chip = UIFactory.Image(playing, "Coins Chip", UITheme.Panel.WithAlpha(0.72f), 26f);
        chip.borderWidth = 2f;
        chip.borderColor = Color.FromHex(0xB07F17);
        chip.raycastTarget = false;
        chip.Layout().Place(Anchors.TopRight, new Vector2(-100f, -20f), new Vector2(132f, 58f));
        var coin = UIFactory.Image(chip.Layout(), "Coin", Color.White);
        coin.picture = MenuPictures.Coin;
        coin.raycastTarget = false;
        coin.Layout().Place(Anchors.Left, new Vector2(10f, 3f), new Vector2(36f, 36f), new Vector2(0f, 0.5f));
        var count = UIFactory.Label(chip.Layout(), "0", 28f, TextAlignment.Left, Color.FromHex(0xFFE89A), bold: true);
        count.shadowColor = UITheme.TextShadow;
        count.Layout().Place(Anchors.Left, new Vector2(56f, 3f), new Vector2(70f, 36f), new Vector2(0f, 0.5f));
        var toNext = UIFactory.Bar(chip.Layout(), "Next Coin", Color.FromHex(0xF5C542));
        toNext.sceneObject.transform.parent!.sceneObject.GetComponent<UIRect>()!.Place(Anchors.Bottom, new Vector2(0f, 6f), new Vector2(104f, 8f), new Vector2(0.5f, 0f));

        var track = UIFactory.Bar(playing, "Best Distance", UITheme.Highlight);
        track.sceneObject.transform.parent!.sceneObject.GetComponent<UIRect>()!.Place(Anchors.Top, new Vector2(0f, -86f), new Vector2(300f, 10f));
        var best = UIFactory.Label(playing, "", 17f, TextAlignment.Center, UITheme.Text, bold: true);
        best.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        best.Layout().Place(Anchors.Top, new Vector2(0f, -100f), new Vector2(300f, 24f));

        // Over the world, under the panels: the banner stays when the HUD hides for the game over.
        var banner = UIFactory.Label(root, "New best!", 56f, TextAlignment.Center, UITheme.Focus, bold: true);
        banner.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        banner.Layout().Place(Anchors.Top, new Vector2(0f, -150f), new Vector2(700f, 72f));

        return hud.sceneObject.AddComponent<RunRewards>(r =>
        {
            r.hud = hud;
            r.coinsLabel = count;
            r.coinProgress = toNext;
            r.bestProgress = track;
            r.bestLabel = best;
            r.banner = banner;
        });
    }
}
