/*
 * Builds one modal card with a column per entry of Choices, each holding a button that calls the
 * menu manager's method for that difficulty and a label for its best distance. The manager must
 * exist before Build runs, since the buttons are bound to its methods and the labels are stored in
 * its fields. Nothing is kept here: the card's screen goes back to the caller.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The difficulty choice: a card per difficulty with its best distance, and Back.</summary>
public static class PlayPanel
{
    /// <summary>
    /// The order is a rule: Build matches its play methods, labels and buttons to these entries by
    /// index, and the stored difficulty picks a button by the same index.
    /// </summary>
    private static readonly (string name, string blurb, Color accent)[] Choices =
    [
        ("Easy", "Gentle swells, time to breathe", UITheme.Success),
        ("Normal", "Rolling hills, a steady rain", UITheme.Highlight),
        ("Hard", "Steep ridges, rocks close in", UITheme.Danger),
    ];

    public static UIRect Build(UIRect root, MenuManager menu)
    {
        var modal = ModalCard.Build(root, "Play Panel", "Choose your difficulty", new Vector2(900f, 440f), shown: true);
        Action[] play = [menu.PlayEasy, menu.PlayNormal, menu.PlayHard];
        var labels = new UILabel[3];
        var buttons = new UIButton[3];
        for (var i = 0; i < Choices.Length; i++)
        {
            var (name, blurb, accent) = Choices[i];
            // The offsets come out as -280, 0 and 280; with columns 256 wide that leaves 24
            // between them. A fourth entry would need new spacing as well as a fourth method and
            // label.
            var column = UIFactory.Rect(modal.card, name + " Column").Place(Anchors.Top, new Vector2((i - 1) * 280f, -100f), new Vector2(256f, 230f));
            var frame = UIFactory.Image(column, name + " Frame", UITheme.Inset, 16f);
            frame.borderWidth = 2f;
            frame.borderColor = accent.WithAlpha(0.7f);
            frame.raycastTarget = false;
            frame.Layout().Stretch();
            var button = UIFactory.Button(column, name, ButtonStyle.Primary, 30f);
            button.Layout().Place(Anchors.Top, new Vector2(0f, -18f), new Vector2(216f, 72f));
            // play[i] is read while the loop runs, so the listener holds this column's method and
            // not the loop variable.
            button.onClick.AddListener(play[i]);
            buttons[i] = button;
            var blurbLabel = UIFactory.Label(column, blurb, 18f, TextAlignment.Center, UITheme.TextMuted);
            blurbLabel.wrap = true;
            blurbLabel.Layout().Place(Anchors.Top, new Vector2(0f, -104f), new Vector2(244f, 52f));
            labels[i] = UIFactory.Label(column, "High Score: 0.00m", 20f, TextAlignment.Center, accent, bold: true);
            labels[i].Layout().Place(Anchors.Bottom, new Vector2(0f, 20f), new Vector2(236f, 30f), new Vector2(0.5f, 0f));
        }
        menu.easyHighScore = labels[0];
        menu.normalHighScore = labels[1];
        menu.hardHighScore = labels[2];
        // The scene is built afresh after every run, so the stored choice is the one last played.
        modal.scope.firstSelected = buttons[StoredChoice.Index(Keys.Difficulty, buttons.Length, fallback: (int)Difficulty.Normal)];
        modal.FootButton("Back", menu.PlayPanelBack, style: ButtonStyle.Secondary);
        return modal.screen;
    }
}
