/*
 * Fills a modal card with two columns of labels and stores each label in the menu manager, which
 * can then change its text. The texts given here are only starting values. The replays button runs
 * an action supplied by the caller, so the replays screen has to be built first.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The lifetime statistics: distances on the left, counts on the right.</summary>
public static class StatisticsPanel
{
    public static UIRect Build(UIRect root, MenuManager menu, Action openReplays)
    {
        var modal = ModalCard.Build(root, "Statistics Panel", "Statistics", new Vector2(900f, 420f), UITheme.Highlight, shown: true);
        // Each cursor places its rows downwards in the order of the Line calls, so moving a call
        // moves its row. The left column spans 48 to 428 and the right 470 to 870, inside the
        // card's 900.
        var left = new RowCursor(modal.card, 48f, -ModalCard.TitleHeight - 18f, 380f);
        var right = new RowCursor(modal.card, 470f, -ModalCard.TitleHeight - 18f, 400f);
        menu.lifetimeDistance = Line(left, "Lifetime Distance: 0.0m", bold: true);
        menu.easyDistance = Line(left, "Easy: 0.0m");
        menu.normalDistance = Line(left, "Normal: 0.0m");
        menu.hardDistance = Line(left, "Hard: 0.0m");
        menu.lifetimeFunds = Line(left, "Lifetime Funds: 0", bold: true);
        menu.asteroidsSurvived = Line(right, "Asteroids Survived: 0");
        menu.asteroidsImmuned = Line(right, "Asteroids Immuned: 0");
        menu.powerupsTaken = Line(right, "Powerups Taken: 0");
        menu.secondsOfNitro = Line(right, "Seconds of Nitro: 0");
        modal.scope.firstSelected = modal.FootButton("Back", menu.StatisticsPanelBack, x: -130f);
        modal.FootButton("Replays", openReplays, back: false, style: ButtonStyle.Secondary, x: 130f);
        return modal.screen;
    }

    /// <summary>
    /// One flag sets both weight and colour, so totals stand out from the muted rows.
    /// </summary>
    private static UILabel Line(RowCursor rows, string text, bool bold = false)
    {
        var label = rows.Label(text, 22f, bold ? UITheme.Text : UITheme.TextMuted, bold: bold, height: 42f);
        return label;
    }
}
