using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Services.League;

namespace CraterRun.Content.Services;

/// <summary>Builds the league screen on the services' canvas: the daily run, its ghosts and a board around the player.</summary>
internal static class LeagueScreenBuilder
{
    const float LineHeight = 48f;
    static readonly Vector2 Left = new(0f, 0.5f);
    static readonly Vector2 Right = new(1f, 0.5f);

    public static LeagueScreen Build(UIRect root)
    {
        var (screen, subtitle, list, close) = ServicesDialog.Build(root, "League Screen", "League");
        var league = screen.sceneObject.AddComponent<LeagueScreen>();
        screen.sceneObject.SetActive(false);
        league.screen = screen.sceneObject;
        league.subtitle = subtitle;
        league.list = list;
        league.landscapeNames = [.. LandscapeCatalog.All.Select(l => l.name)];
        league.carNames = [.. CarCatalog.All.Select(c => c.name)];
        close.onClick.AddListener(league.Close);

        league.course = Line(league, list, "Daily Course", UITheme.Secondary, bold: true);
        league.standing = Line(league, list, "Daily Standing", UITheme.Inset);
        var play = Line(league, list, "Play Daily", UITheme.AccentDark, bold: true);
        play.left.text = "Play today's course";
        play.row.onClick.AddListener(league.PlayDaily);
        league.playDaily = play.row;
        for (var i = 0; i < 4; i++)
        {
            var slot = i;
            var ghost = Line(league, list, $"Daily Ghost {i + 1}", UITheme.Panel);
            ghost.row.onClick.AddListener(() => league.RaceGhost(slot));
            league.ghostRows.Add(ghost);
        }
        league.boardHeading = Line(league, list, "Board Heading", UITheme.Secondary, bold: true);
        league.boardHeading.row.onClick.AddListener(league.NextBoard);
        for (var i = 0; i < 7; i++)
        {
            var slot = i;
            var row = Line(league, list, $"Board Row {i + 1}", UITheme.Inset);
            row.row.onClick.AddListener(() => league.RaceRow(slot));
            league.boardRows.Add(row);
        }
        return league;
    }

    static LeagueRowView Line(LeagueScreen league, UIScrollView list, string name, Color color, bool bold = false)
    {
        var row = ServicesDialog.Row(list, name, LineHeight, color);
        var rect = row.Layout();
        var width = ServicesDialog.ListWidth - 24f;
        var view = new LeagueRowView
        {
            row = row,
            left = ServicesDialog.Text(rect, "", 20f, Left, new Vector2(20f, 0f), new Vector2(width * 0.62f, 30f), UITheme.Text, bold: bold),
            right = ServicesDialog.Text(rect, "", 19f, Right, new Vector2(-20f, 0f), new Vector2(width * 0.36f, 30f), UITheme.TextMuted, TextAlignment.Right),
        };
        league.order.Add(row);
        return view;
    }
}
