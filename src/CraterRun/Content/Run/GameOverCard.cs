/*
 * Assembles the card shown after a wreck and connects its labels to the components that fill them.
 * Build creates the modal, stacks the text rows from the top with a RowCursor, gives some labels
 * to the UIManager and others to a GameOverReport on the screen object, and returns the card
 * without buttons. Callers then add buttons through Action, which counts them to find the next
 * cell and makes the card taller when a new row begins. The order of those calls therefore decides
 * both the layout and the first focus.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Menu;
using CraterRun.Run;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>
/// The game-over card: the distance and the best, what the run did (time alive, rocks survived,
/// pickups), the coins it paid, the achievements it completed, and its actions in a grid of two
/// columns that <see cref="Action"/> extends. It stands at the left over a light dim, so the wreck
/// the camera circles stays in view.
/// </summary>
public sealed class GameOverCard
{
    private const float Width = 520f;
    private const float Margin = 28f;
    private const float ButtonHeight = 60f;
    private const float RowGap = 14f;
    /// <summary>
    /// Top of the button grid, measured down from the card's top. It also sets the starting height
    /// in Build, so the rows above must fit within these 392 units; moving it moves the buttons and
    /// resizes the card together.
    /// </summary>
    private const float ActionsTop = -392f;

    private readonly ModalCard modal;
    /// <summary>
    /// Number of buttons added so far, which is also the index of the next free cell.
    /// </summary>
    private int actions;

    private GameOverCard(ModalCard modal) => this.modal = modal;

    public UIRect screen => modal.screen;

    public static GameOverCard Build(UIRect root, UIManager hud, RunRewards rewards)
    {
        // The starting height is 392 + 60 + 28 = 480, which already has room for the first row of
        // buttons.
        var modal = ModalCard.Build(root, "Game Over Panel", "Wrecked!", new Vector2(Width, -ActionsTop + ButtonHeight + Margin), UITheme.Danger, dim: 0.18f);
        // Moves the card to the left edge with its size unchanged, leaving the rest of the window
        // open.
        modal.card.Place(Anchors.Left, new Vector2(48f, 0f), modal.card.sizeDelta, new Vector2(0f, 0.5f));
        var card = new GameOverCard(modal);
        hud.gameOverPanel = modal.screen.sceneObject;

        var lines = new RowCursor(modal.card, Margin, -ModalCard.TitleHeight - 4f, Width - Margin * 2f);
        hud.gameOverScoreText = lines.Label("Distance:0m", 30f, UITheme.Text, TextAlignment.Center, bold: true, height: 44f);
        hud.gameOverHiScoreText = lines.Label("Max Distance:0m", 21f, UITheme.TextMuted, TextAlignment.Center, height: 30f);
        var margin = lines.Label("", 20f, UITheme.Focus, TextAlignment.Center, bold: true, height: 30f);
        lines.Gap(8f);
        // Tile reads the size of this row to divide it in three, so the row has to be created with
        // its real width, here 520 - 56 = 464.
        var tiles = lines.Row("Run Tiles", 72f);
        var time = Tile(tiles, "Time alive", 0);
        var rocks = Tile(tiles, "Rocks survived", 1);
        var pickups = Tile(tiles, "Pickups", 2);
        lines.Gap(10f);
        var coins = lines.Row("Coins Row", 42f);
        var coin = UIFactory.Image(coins, "Coin", Color.White);
        coin.picture = MenuPictures.Coin;
        coin.raycastTarget = false;
        coin.Layout().Place(Anchors.Centre, new Vector2(-92f, 0f), new Vector2(36f, 36f));
        hud.currencyEarnedText = UIFactory.Label(coins, "Earnings: 0", 26f, TextAlignment.Left, Color.FromHex(0xFFE89A), bold: true);
        hud.currencyEarnedText.Layout().Place(Anchors.Centre, new Vector2(36f, 0f), new Vector2(200f, 40f));
        var achievements = lines.Label("", 19f, UITheme.Highlight, TextAlignment.Top, bold: true, height: 66f);
        achievements.wrap = true;
        hud.achievementsText = achievements;

        // The report lives on the screen's own object and gets direct references to the labels.
        // The achievements label goes to both the report and the HUD, so both can write to it.
        modal.screen.sceneObject.AddComponent<GameOverReport>(r =>
        {
            r.rewards = rewards;
            r.title = modal.title;
            r.stripe = modal.stripe;
            r.bestMargin = margin;
            r.timeAlive = time;
            r.rocksSurvived = rocks;
            r.pickups = pickups;
            r.achievements = achievements;
        });
        return card;
    }

    /// <summary>An action button in the next cell of the grid (left, then right, then a new row); the first added is focused when the card shows.</summary>
    public UIButton Action(string text, Action onClick, ButtonStyle style = ButtonStyle.Secondary)
    {
        var column = actions % 2;
        var row = actions / 2;
        // Only the first button of a later row adds height. The third button (column 0, row 1)
        // grows the card by 74, from 480 to 554, and the fourth fits beside it.
        if (column == 0 && row > 0)
        {
            var size = modal.card.sizeDelta;
            modal.card.sizeDelta = size with { Y = size.Y + ButtonHeight + RowGap };
        }
        // The cell is (520 - 56 - 14) / 2 = 225 wide. The right column starts at 28 + 239 = 267
        // and ends at 492, which leaves the same margin of 28 as on the left.
        var cellWidth = (Width - Margin * 2f - RowGap) * 0.5f;
        var button = UIFactory.Button(modal.card, text, style, 22f);
        button.Layout().Place(Anchors.TopLeft, new Vector2(Margin + column * (cellWidth + RowGap), ActionsTop - row * (ButtonHeight + RowGap)), new Vector2(cellWidth, ButtonHeight));
        button.onClick.AddListener(onClick);
        if (actions == 0) modal.scope.firstSelected = button;
        actions++;
        return button;
    }

    private static UILabel Tile(UIRect row, string caption, int slot)
    {
        const float gap = 12f;
        // Two gaps lie between three tiles: in a row of 464 each is about 146.7 wide, and slot 2
        // ends exactly at the row's right edge.
        var width = (row.sizeDelta.X - 2f * gap) / 3f;
        var tile = UIFactory.Image(row, caption + " Tile", UITheme.Inset, 12f);
        tile.borderWidth = 2f;
        tile.borderColor = UITheme.InsetBorder;
        tile.raycastTarget = false;
        tile.Layout().Place(Anchors.TopLeft, new Vector2(slot * (width + gap), 0f), new Vector2(width, row.sizeDelta.Y));
        var name = UIFactory.Label(tile.Layout(), caption, 16f, TextAlignment.Center, UITheme.TextMuted, bold: true);
        name.Layout().Place(Anchors.Top, new Vector2(0f, -6f), new Vector2(width - 8f, 22f));
        var value = UIFactory.Label(tile.Layout(), "0", 28f, TextAlignment.Center, UITheme.Text, bold: true);
        value.Layout().Place(Anchors.Bottom, new Vector2(0f, 6f), new Vector2(width - 8f, 36f), new Vector2(0.5f, 0f));
        return value;
    }
}
