/*
 * Lays out the league screen's card and wires it to a LeagueScreen component. Every row comes from
 * Line, which places it by column and line number and returns its button with a left and a right
 * text. Build stores the rows on the component and connects the clickable ones to its methods.
 * Most texts start empty here, so the component needs them filled in before the rows show
 * anything.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Services.League;

namespace CraterRun.Content.Services;

/// <summary>
/// Builds the league screen on the services' canvas: the daily run and its ghosts on the left, a board
/// around the player on the right, every line in view without scrolling.
/// </summary>
internal static class LeagueScreenBuilder
{
    /// <summary>
    /// Two columns of 560 with a gap of 20 take 1140 of the card's 1200, leaving 30 at each side.
    /// </summary>
    const float Width = 1200f;
    const float Height = 640f;
    const float ColumnWidth = 560f;
    const float LineHeight = 44f;
    const float LineGap = 8f;
    const float FirstLine = -116f;
    static readonly Vector2 Left = new(0f, 0.5f);
    static readonly Vector2 Right = new(1f, 0.5f);

    public static LeagueScreen Build(UIRect root)
    {
        var modal = ModalCard.Build(root, "League Screen", "League", new Vector2(Width, Height));
        var league = modal.screen.sceneObject.AddComponent<LeagueScreen>();
        league.screen = modal.screen.sceneObject;
        league.subtitle = UIFactory.Label(modal.card, "", 19f, TextAlignment.Center, UITheme.TextMuted);
        league.subtitle.Layout().Place(Anchors.Top, new Vector2(0f, -80f), new Vector2(Width - 48f, 26f));
        // Both lists keep the catalogue's order, so an index into a catalogue also fits its list
        // of names.
        league.landscapeNames = [.. LandscapeCatalog.All.Select(l => l.name)];
        league.carNames = [.. CarCatalog.All.Select(c => c.name)];
        modal.FootButton("Close", league.Close);

        // The columns' centres are at -290 and 290; the right column reuses this value with its
        // sign turned.
        var left = -(ColumnWidth + 20f) * 0.5f;
        var line = 0;
        league.course = Line(modal.card, "Daily Course", left, line++, UITheme.Secondary, bold: true);
        league.standing = Line(modal.card, "Daily Standing", left, line++, UITheme.Inset);
        var play = Line(modal.card, "Play Daily", left, line++, UITheme.AccentDark, bold: true);
        play.left.text = "Play today's course";
        play.row.onClick.AddListener(league.PlayDaily);
        league.playDaily = play.row;
        // Opening focus goes to the play row, not to the course or standing rows above it, which
        // get no click handler here.
        modal.scope.firstSelected = play.row;
        for (var i = 0; i < 4; i++)
        {
            // A copy for each pass: the handlers run later, and if they captured i they would all
            // see its final value, 4. The slot equals the row's index in ghostRows.
            var slot = i;
            var ghost = Line(modal.card, $"Daily Ghost {i + 1}", left, line++, UITheme.Panel);
            ghost.row.onClick.AddListener(() => league.RaceGhost(slot));
            league.ghostRows.Add(ghost);
        }
        // Starts the right column at the top again. Its eight lines are the taller column; the
        // last has the offset -116 - 7 × 52 = -480.
        line = 0;
        league.boardHeading = Line(modal.card, "Board Heading", -left, line++, UITheme.Secondary, bold: true);
        league.boardHeading.row.onClick.AddListener(league.NextBoard);
        for (var i = 0; i < 7; i++)
        {
            var slot = i;
            var row = Line(modal.card, $"Board Row {i + 1}", -left, line++, UITheme.Inset);
            // As with the ghosts, the slot passed on is the row's index in boardRows, so rows must
            // be added in this order.
            row.row.onClick.AddListener(() => league.RaceRow(slot));
            league.boardRows.Add(row);
        }
        return league;
    }

    /// <summary>
    /// Makes one row at the given line, counted from 0 and 52 units apart. The image and the button
    /// share one object, so the whole strip belongs to the button.
    /// </summary>
    static LeagueRowView Line(UIRect card, string name, float x, int index, Color color, bool bold = false)
    {
        var rect = UIFactory.Rect(card, name).Place(Anchors.Top, new Vector2(x, FirstLine - index * (LineHeight + LineGap)), new Vector2(ColumnWidth, LineHeight));
        var background = rect.sceneObject.AddComponent<UIImage>();
        background.color = color;
        background.cornerRadius = 12f;
        background.borderWidth = 1.5f;
        background.borderColor = UITheme.InsetBorder;
        var row = rect.sceneObject.AddComponent<UIButton>();
        // The texts split the row's width 64 to 36, about 358 and 202 units, so the longer text
        // belongs on the left.
        return new LeagueRowView
        {
            row = row,
            left = ServicesDialog.Text(rect, "", 19f, Left, new Vector2(18f, 0f), new Vector2(ColumnWidth * 0.64f, 28f), UITheme.Text, bold: bold),
            right = ServicesDialog.Text(rect, "", 18f, Right, new Vector2(-18f, 0f), new Vector2(ColumnWidth * 0.36f, 28f), UITheme.TextMuted, TextAlignment.Right),
        };
    }
}
