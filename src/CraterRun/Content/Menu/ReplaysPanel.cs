/*
 * Builds a modal card with a fixed set of six rows and hands every changeable part of it to a
 * ReplaysScreen component, which does the work behind the buttons. The rows are made once and
 * reused for each page, so their buttons report a row position and leave it to the screen to find
 * the run. The caller gets the screen component, not the rectangle, because the statistics panel
 * needs its Open method.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Menu;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>The replays screen, opened from the statistics: a page of kept runs with Watch, Race ghost and Delete on each.</summary>
public static class ReplaysPanel
{
    private const int RowsPerPage = 6;
    private static readonly Vector2 Size = new(1160f, 640f);

    public static ReplaysScreen Build(UIRect dialogs)
    {
        var modal = ModalCard.Build(dialogs, "Replays Panel", "Replays", Size, UITheme.Accent, shown: true);
        // The names are in catalogue order, so an index into the car or landscape catalogue also
        // finds its name here.
        var screen = modal.screen.sceneObject.AddComponent<ReplaysScreen>(s =>
        {
            s.carNames = CarCatalog.All.Select(c => c.name).ToArray();
            s.landscapeNames = LandscapeCatalog.All.Select(l => l.name).ToArray();
        });
        var rows = modal.Rows(margin: 32f);
        for (var i = 0; i < RowsPerPage; i++)
        {
            // A for loop has one variable shared by all its closures; without this copy every
            // button would pass 6, the value left when the loop ends.
            var index = i;
            var row = rows.Row("Replay Row " + i, 66f);
            var text = UIFactory.Label(row, "", 20f, TextAlignment.Left, UITheme.Text);
            text.Layout().Place(Anchors.Left, new Vector2(8f, 0f), new Vector2(700f, 56f), Anchors.Left);
            // A local function, so that it can use this pass's row and index. The act it is given
            // receives the position on the page, 0 to 5.
            UIButton Button(string label, float x, float width, ButtonStyle style, Action<int> act)
            {
                var b = UIFactory.Button(row, label, style, 20f);
                b.Layout().Place(Anchors.Left, new Vector2(x, 0f), new Vector2(width, 52f), Anchors.Left);
                b.onClick.AddListener(() => act(index));
                return b;
            }
            // Across the row the text ends at 708 and the buttons cover 716 to 826, 836 to 986 and
            // 996 to 1096, which is the card's 1160 less a margin of 32 on both sides.
            screen.rows.Add(new ReplaysScreen.Row
            {
                root = row.sceneObject,
                text = text,
                watch = Button("Watch", 716f, 110f, ButtonStyle.Primary, screen.Watch),
                race = Button("Race ghost", 836f, 150f, ButtonStyle.Secondary, screen.Race),
                delete = Button("Delete", 996f, 100f, ButtonStyle.Secondary, screen.Delete),
            });
        }
        var empty = UIFactory.Label(modal.card, "No runs yet: every run you play is kept here.", 24f, TextAlignment.Center, UITheme.TextMuted);
        empty.Layout().Place(Anchors.Centre, new Vector2(0f, 20f), new Vector2(Size.X - 80f, 40f));
        screen.emptyLabel = empty;
        var pageLabel = UIFactory.Label(modal.card, "Page 1 of 1", 20f, TextAlignment.Center, UITheme.TextMuted);
        pageLabel.Layout().Place(Anchors.Bottom, new Vector2(0f, 96f), new Vector2(300f, 30f));
        screen.pageLabel = pageLabel;
        modal.FootButton("Previous", screen.PreviousPage, back: false, style: ButtonStyle.Secondary, x: -300f);
        modal.scope.firstSelected = modal.FootButton("Back", screen.Close);
        modal.FootButton("Next", screen.NextPage, back: false, style: ButtonStyle.Secondary, x: 300f);
        // Built shown so its components are created with the scene; hidden before the first frame.
        modal.screen.sceneObject.SetActive(false);
        return screen;
    }
}
