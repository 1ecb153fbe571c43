using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The shops' insufficient-funds notice: a coin and a line of text over everything, for a moment.</summary>
public static class FundsAlert
{
    public static Alert Build()
    {
        // Over the purchase dialogs, and a scope of its own: while it shows, Enter cannot buy again behind it.
        var canvas = UIFactory.Canvas("Notice Canvas", sortOrder: 30);
        var screen = UIFactory.Rect(canvas.Layout(), "Insufficient Funds", active: false).Stretch();
        screen.sceneObject.AddComponent<UIFocusScope>();
        var card = UIFactory.Panel(screen, "Notice Card");
        card.borderColor = UITheme.Danger;
        card.borderWidth = 3f;
        card.Layout().Place(Anchors.Top, new Vector2(0f, -18f), new Vector2(520f, 112f));
        var coin = UIFactory.Image(card.Layout(), "Coin", Color.White);
        coin.picture = MenuPictures.Coin;
        coin.raycastTarget = false;
        coin.Layout().Place(Anchors.Left, new Vector2(28f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        var text = UIFactory.Label(card.Layout(), "Not enough funds", 30f, TextAlignment.Left, UITheme.Text, bold: true);
        text.Layout().Place(Anchors.Left, new Vector2(112f, 14f), new Vector2(380f, 40f), new Vector2(0f, 0.5f));
        var more = UIFactory.Label(card.Layout(), "Drive further: every 500 m pays a coin.", 18f, TextAlignment.Left, UITheme.TextMuted);
        more.Layout().Place(Anchors.Left, new Vector2(112f, -22f), new Vector2(390f, 28f), new Vector2(0f, 0.5f));
        return screen.sceneObject.AddComponent<Alert>(a => a.fadeTime = 1.6f);
    }
}
