/*
 * Builds the achievements and leaderboards screens as scene objects and hands the parts that
 * change to a ServicesScreens component, which sits on the canvas itself. Build makes the canvas
 * first, then fills both screens from ServicesCatalog and adds the league screen if a sync exists.
 * The rows are laid out once with fixed sizes; texts that depend on progress start blank and are
 * reached later through the row views. Those views are stored in catalog order, so position is the
 * only link between a view and its catalog entry.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Services;
using CraterRun.Services.League;

namespace CraterRun.Content.Services;

/// <summary>Builds the achievements and leaderboards screens on their own canvas, over everything else.</summary>
internal static class ServicesScreensBuilder
{
    public const int SortOrder = 100;
    private const float AchievementRowHeight = 80f;
    private const float HeadingRowHeight = 54f;
    private const float RunRowHeight = 44f;
    /// <summary>
    /// Anchors are fractions of the parent, with x running left to right and y bottom to top.
    /// Offsets from a top anchor are therefore negative to go down, and offsets from a right anchor
    /// negative to go inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The local screens, and the league's when the game plays online.</summary>
    public static (ServicesScreens screens, LeagueScreen? league) Build()
    {
        var canvas = UIFactory.Canvas("Services Screens Canvas", SortOrder);
        // The component has to exist before the two builders run, since they write their objects,
        // lists and row views straight into it.
        var screens = canvas.sceneObject.AddComponent<ServicesScreens>();
        BuildAchievements(canvas.Layout(), screens);
        BuildLeaderboards(canvas.Layout(), screens);
        // Sync is read once, here, so it must be set before Build is called. Setting it later adds
        // no league screen, and callers have to accept a null league.
        var league = LeagueScreen.Sync is not null ? LeagueScreenBuilder.Build(canvas.Layout()) : null;
        return (screens, league);
    }

    private static void BuildAchievements(UIRect root, ServicesScreens screens)
    {
        var (screen, subtitle, list, close) = ServicesDialog.Build(root, "Achievements Screen", "Achievements");
        screens.achievementsScreen = screen.sceneObject;
        screens.achievementsList = list;
        // The subtitle is handed over without a text of its own, unlike the one on the
        // leaderboards screen, which is fixed while building.
        screens.achievementsCount = subtitle;
        close.onClick.AddListener(screens.Close);
        // Titles and descriptions are width - 340 wide. They start at 80, past the badge, which
        // leaves 260 on the right: 240 for the status text, its 18 margin and 2 to spare. Change
        // these numbers together or the columns overlap.
        var width = ServicesDialog.ListWidth - 24f;
        for (var i = 0; i < ServicesCatalog.Achievements.Count; i++)
        {
            // The same index picks the catalog entry, its icon and, through the order of adding,
            // its row view. Reordering the catalog therefore also changes which icon an
            // achievement gets.
            var info = ServicesCatalog.Achievements[i];
            var row = ServicesDialog.Row(list, info.title + " Row", AchievementRowHeight, UITheme.Panel);
            var rect = row.Layout();
            // The 29 is half of the badge's 58 side, which makes it round; the tick uses 11 and 22
            // in the same way. Resize both numbers together.
            var badge = UIFactory.Image(rect, "Badge", UITheme.Inset, 29f);
            badge.borderWidth = 2f;
            badge.borderColor = UITheme.SecondaryBorder;
            badge.raycastTarget = false;
            badge.Layout().Place(Left, new Vector2(12f, 0f), new Vector2(58f, 58f));
            var icon = UIFactory.Image(badge.Layout(), "Icon", Color.White);
            icon.picture = AchievementIcons.For(i);
            icon.raycastTarget = false;
            icon.Layout().Stretch(3f);
            // The tick sits on the badge's lower right once the achievement is done.
            var tickDisc = UIFactory.Image(badge.Layout(), "Tick", UITheme.Success, 11f);
            tickDisc.borderWidth = 2f;
            tickDisc.borderColor = UITheme.Panel;
            tickDisc.raycastTarget = false;
            tickDisc.Layout().Place(new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(22f, 22f), new Vector2(1f, 0f));
            var mark = UIFactory.Image(tickDisc.Layout(), "Checkmark", UITheme.Text);
            mark.picture = UIPictures.CheckMark;
            mark.raycastTarget = false;
            mark.Layout().Stretch(4f);
            var bar = UIFactory.Bar(rect, "Progress", UITheme.Highlight);
            // Bar returns the fill, not the track around it, so the parent is what gets placed. At
            // 48 down and 16 high it ends at 64 inside the 80 row, 8 below the status text, which
            // ends at 40.
            bar.transform.parent!.sceneObject.GetComponent<UIRect>()!.Place(TopRight, new Vector2(-18f, -48f), new Vector2(220f, 16f));
            screens.achievementRows.Add(new AchievementRowView
            {
                row = row,
                title = ServicesDialog.Text(rect, info.title, 23f, TopLeft, new Vector2(80f, -10f), new Vector2(width - 340f, 30f), UITheme.Text, bold: true),
                description = ServicesDialog.Text(rect, info.description, 18f, TopLeft, new Vector2(80f, -44f), new Vector2(width - 340f, 26f), UITheme.TextMuted),
                status = ServicesDialog.Text(rect, "", 19f, TopRight, new Vector2(-18f, -12f), new Vector2(240f, 28f), UITheme.Highlight, TextAlignment.Right, bold: true),
                progressFill = bar,
                badge = badge,
                checkmark = tickDisc,
                icon = icon,
            });
        }
    }

    private static void BuildLeaderboards(UIRect root, ServicesScreens screens)
    {
        var (screen, subtitle, list, close) = ServicesDialog.Build(root, "Leaderboards Screen", "Leaderboards");
        screens.leaderboardsScreen = screen.sceneObject;
        screens.leaderboardsList = list;
        subtitle.text = "Best distance on each difficulty, and your ten best runs";
        close.onClick.AddListener(screens.Close);
        foreach (var info in ServicesCatalog.Leaderboards)
        {
            // The heading is entry 0 and the runs follow, so run i of a board is at index i + 1.
            // Each board gets all TopRuns rows whether or not that many runs exist.
            var rows = new List<LeaderboardRowView> { Heading(list, info) };
            for (var i = 0; i < LeaderboardState.TopRuns; i++) rows.Add(Run(list, info, i));
            screens.leaderboardRows.Add(rows);
        }
    }

    private static LeaderboardRowView Heading(UIScrollView list, LeaderboardInfo info)
    {
        var row = ServicesDialog.Row(list, info.title + " Heading", HeadingRowHeight, UITheme.Secondary);
        var rect = row.Layout();
        var stripe = UIFactory.Image(rect, "Stripe", UITheme.Accent, 2f);
        stripe.raycastTarget = false;
        stripe.Layout().Place(Left, new Vector2(12f, 0f), new Vector2(5f, 30f));
        // A heading borrows the run's view type: rank carries the board's title and distance stays
        // blank for now. The date and details are not set here, so code walking the rows must
        // treat entry 0 differently.
        return new LeaderboardRowView
        {
            row = row,
            rank = ServicesDialog.Text(rect, info.title, 26f, Left, new Vector2(28f, 0f), new Vector2(300f, 34f), UITheme.Text, bold: true),
            distance = ServicesDialog.Text(rect, "", 22f, Right, new Vector2(-20f, 0f), new Vector2(320f, 30f), UITheme.Highlight, TextAlignment.Right, bold: true),
        };
    }

    private static LeaderboardRowView Run(UIScrollView list, LeaderboardInfo info, int index)
    {
        var row = ServicesDialog.Row(list, $"{info.title} Run {index + 1}", RunRowHeight, UITheme.Inset);
        var rect = row.Layout();
        // The columns span 20 to 80, 84 to 264 and 270 to 410 from the left, while details takes
        // 290 ending 20 from the right. They stay apart only in a row at least 720 wide.
        return new LeaderboardRowView
        {
            row = row,
            rank = ServicesDialog.Text(rect, "", 19f, Left, new Vector2(20f, 0f), new Vector2(60f, 28f), UITheme.TextMuted, bold: true),
            distance = ServicesDialog.Text(rect, "", 21f, Left, new Vector2(84f, 0f), new Vector2(180f, 28f), UITheme.Text, bold: true),
            date = ServicesDialog.Text(rect, "", 18f, Left, new Vector2(270f, 0f), new Vector2(140f, 28f), UITheme.TextMuted),
            details = ServicesDialog.Text(rect, "", 18f, Right, new Vector2(-20f, 0f), new Vector2(290f, 28f), UITheme.TextMuted, TextAlignment.Right),
        };
    }
}
