/*
 * Builds the how-to-play dialog once and returns its screen with a delegate that rewrites the key
 * legends. Build lays out a card with the goal text and three columns, and Column hands back the
 * empty labels under each picture. Fill writes the legends into those labels: the touch text once,
 * the keyboard and gamepad text on each refresh. Line and Keys compose that text from the current
 * bindings, so a legend goes stale after a rebind until the returned delegate runs again.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Content.Menu;

/// <summary>How to play: the goal in a few lines, then a picture and a legend for each way to drive.</summary>
public static class TutorialPanel
{
    private const string Goal =
        "Drive as far as you can while rocks rain down. A red ring marks where each will land: leave it before it " +
        "fills; where rings overlap, the first to land is on top. An orange arrow at the edge points to a rock out " +
        "of view. Pickups: red heals, blue shields, orange refills nitro. Every 500 m pays a coin.";

    /// <summary>The panel, and what brings its key legends up to the current bindings (call it as it opens).</summary>
    public static (UIRect screen, Action refresh) Build(UIRect root, MenuManager menu)
    {
        var modal = ModalCard.Build(root, "Tutorial Panel", "How to play", new Vector2(1180f, 676f), UITheme.Highlight, shown: true);
        var goal = UIFactory.Label(modal.card, Goal, 20f, TextAlignment.Center, UITheme.Text);
        goal.wrap = true;
        goal.Layout().Place(Anchors.Top, new Vector2(0f, -ModalCard.TitleHeight - 6f), new Vector2(1100f, 112f));

        // The last argument is the number of legend rows and has to match the number of strings
        // passed to Fill below, because surplus strings are not shown.
        var keyboard = Column(modal.card, 0, "Keyboard", ControlDiagrams.Keyboard, 4);
        var gamepad = Column(modal.card, 1, "Gamepad", ControlDiagrams.Gamepad, 4);
        var touch = Column(modal.card, 2, "Touch", ControlDiagrams.Touch, 4);
        // Touch has no key bindings to look up, so its text is fixed here and left out of Refresh.
        Fill(touch, "Left stick  drive and steer", "Right edge  nitro", "Tilt the device or the right stick  roll", "II  pause");
        // Captures the keyboard and gamepad labels, so a refresh replaces their text without
        // building any UI again. Nitro and pause share a row on the gamepad, as pause and
        // screenshot do on the keyboard, to stay within four rows.
        void Refresh()
        {
            Fill(keyboard, Line(false, Bindings.Drive, Bindings.Reverse, "drive and reverse"), Line(false, Bindings.SteerLeft, Bindings.SteerRight, "steer, roll in the air"),
                Line(false, Bindings.Nitro, null, "nitro"), Line(false, Bindings.Pause, null, "pause") + " · " + Line(false, Bindings.Screenshot, null, "screenshot"));
            Fill(gamepad, Line(true, Bindings.Drive, Bindings.Reverse, "drive and reverse"), Line(true, Bindings.SteerLeft, Bindings.SteerRight, "steer"),
                Line(true, Bindings.RollLeft, Bindings.RollRight, "roll"), Line(true, Bindings.Nitro, null, "nitro") + " · " + Line(true, Bindings.Pause, null, "pause"));
        }
        // Fills the legends during the build as well, so they have text even before the caller
        // first uses the delegate.
        Refresh();

        modal.scope.firstSelected = modal.FootButton("Got it", menu.TutorialPanelBack);
        return (modal.screen, Refresh);
    }

    /// <summary>"W / Up, S / Down  drive and reverse": an action's current keys (and its opposite's) with what it does.</summary>
    private static string Line(bool gamepad, string action, string? opposite, string meaning)
    {
        var keys = Keys(gamepad, action);
        if (opposite is not null) keys += ", " + Keys(gamepad, opposite);
        return keys + "  " + meaning;
    }

    // A pad's column is narrow: its first binding only.
    private static string Keys(bool gamepad, string action)
    {
        if (!gamepad) return Bindings.Describe(action);
        var all = Bindings.DescribeGamepad(action);
        // Alternatives are separated by " / ": "A / B" is cut at index 1 and gives "A". Text
        // without the separator gives -1 and is returned whole.
        var cut = all.IndexOf(" / ", StringComparison.Ordinal);
        return cut < 0 ? all : all[..cut];
    }

    private static void Fill(UILabel[] labels, params string[] lines)
    {
        // Runs over the labels, not the lines: missing lines blank their labels, which also clears
        // older text, and extra lines are dropped.
        for (var i = 0; i < labels.Length; i++) labels[i].text = i < lines.Length ? lines[i] : "";
    }

    private static UILabel[] Column(UIRect card, int index, string heading, Action<UIRect> picture, int lineCount)
    {
        var column = UIFactory.Image(card, heading + " Column", UITheme.Inset, 14f);
        column.borderWidth = 2f;
        column.borderColor = UITheme.InsetBorder;
        column.raycastTarget = false;
        // Index 1 is the centre column, and the others stand 372 to either side. At a width of 356
        // that leaves gaps of 16 and spans 1100 in all, the same width as the goal text.
        column.Layout().Place(Anchors.Top, new Vector2((index - 1) * 372f, -204f), new Vector2(356f, 350f));
        var title = UIFactory.Label(column.Layout(), heading, 24f, TextAlignment.Center, UITheme.Accent, bold: true);
        title.Layout().Place(Anchors.Top, new Vector2(0f, -8f), new Vector2(320f, 32f));
        var art = UIFactory.Rect(column.Layout(), heading + " Picture").Place(Anchors.Top, new Vector2(0f, -44f), new Vector2(340f, 190f));
        picture(art);
        // The rows start at -236, just under the picture, which runs from -44 to -234. Four rows
        // of 27 take 108 of the 114 units left in the 350 high column.
        var rows = new RowCursor(column.Layout(), 18f, -236f, 320f);
        var labels = new UILabel[lineCount];
        for (var i = 0; i < lineCount; i++) labels[i] = rows.Label("", 17f, UITheme.TextMuted, height: 27f);
        return labels;
    }
}
