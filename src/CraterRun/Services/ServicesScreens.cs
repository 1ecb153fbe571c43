/*
 * Fills an achievements screen and a leaderboards screen from the local client's record. OnCreate
 * registers the component with that client and OnDestroyed withdraws it. Each Show method writes
 * the record into rows that already exist, paired with the catalog by index, then Stack positions
 * them and Open swaps the screens and moves the focus. Close hides both and uses the control that
 * Open remembered.
 */
using System.Globalization;
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Services;

/// <summary>
/// The local service's achievements and leaderboards screens: modal dialogs over the menu, filled
/// from the client's record each time they open. The rows take focus so that the arrows and the
/// d-pad scroll the list; the close button is the back button.
/// </summary>
public sealed class ServicesScreens : Component, IServicesScreens
{
    // A locked badge shows its mark in cold grey, so the ones earned stand out.
    private static readonly Color LockedTint = new(0.46f, 0.5f, 0.6f, 0.75f);

    public SceneObject? achievementsScreen;
    public UIScrollView? achievementsList;
    public UILabel? achievementsCount;
    /// <summary>
    /// Row i shows catalog entry i, so the rows must be added in catalog order.
    /// </summary>
    public readonly List<AchievementRowView> achievementRows = new();

    public SceneObject? leaderboardsScreen;
    public UIScrollView? leaderboardsList;

    /// <summary>For each board in catalog order: its heading row, then one row for each of its best runs.</summary>
    public readonly List<List<LeaderboardRowView>> leaderboardRows = new();

    public float rowGap = 8f;
    public float listPadding = 10f;

    /// <summary>
    /// Read once in OnCreate; while it is null, neither Show method opens anything.
    /// </summary>
    private LocalGameServicesClient? client;
    private UISelectable? openedFrom;

    public bool isOpen => achievementsScreen?.activeSelf == true || leaderboardsScreen?.activeSelf == true;

    protected override void OnCreate()
    {
        client = GameServices.local;
        if (client is not null) client.screens = this;
    }

    protected override void OnDestroyed()
    {
        // Clears the registration only if it is still this component's, so a successor that has
        // already registered keeps its place.
        if (client?.screens == this) client.screens = null;
    }

    public void ShowAchievements()
    {
        if (client is null || achievementsScreen is null) return;
        var record = client.record;
        var done = 0;
        for (var i = 0; i < achievementRows.Count && i < ServicesCatalog.Achievements.Count; i++)
        {
            var info = ServicesCatalog.Achievements[i];
            // An id absent from the record leaves the state null, which shows as 0% and not
            // completed.
            record.achievements.TryGetValue(info.id, out var state);
            if (FillAchievement(achievementRows[i], info, state)) done++;
        }
        if (achievementsCount is not null) achievementsCount.text = $"{done} of {ServicesCatalog.Achievements.Count} complete";
        if (achievementsList is not null) Stack(achievementsList, achievementRows.Select(r => r.row));
        Open(achievementsScreen, achievementsList, achievementRows.Count > 0 ? achievementRows[0].row : null);
    }

    public void ShowLeaderboards()
    {
        if (client is null || leaderboardsScreen is null) return;
        var record = client.record;
        // Collects the visible rows of all boards in display order, so Stack leaves no gaps for
        // hidden ones.
        var shown = new List<UIButton>();
        for (var b = 0; b < leaderboardRows.Count && b < ServicesCatalog.Leaderboards.Count; b++)
        {
            var info = ServicesCatalog.Leaderboards[b];
            record.leaderboards.TryGetValue(info.id, out var board);
            FillBoard(leaderboardRows[b], info, board, shown);
        }
        if (leaderboardsList is not null) Stack(leaderboardsList, shown);
        Open(leaderboardsScreen, leaderboardsList, shown.Count > 0 ? shown[0] : null);
    }

    /// <summary>Closes whichever screen is open and gives the focus back to the button that opened it.</summary>
    public void Close()
    {
        achievementsScreen?.SetActive(false);
        leaderboardsScreen?.SetActive(false);
        // The pattern also rejects null, so closing with nothing remembered leaves the focus
        // alone.
        if (openedFrom is { isActiveAndEnabled: true } back) UISystem.For(Engine.Current).Focus(back);
        openedFrom = null;
    }

    private void Open(SceneObject screen, UIScrollView? list, UISelectable? first)
    {
        var ui = UISystem.For(Engine.Current);
        // Must run before the screens are switched. Going straight from one screen to the other
        // keeps the first opener; otherwise the focus would later return to a row on a hidden
        // screen.
        if (!isOpen) openedFrom = ui.focused;
        achievementsScreen?.SetActive(screen == achievementsScreen);
        leaderboardsScreen?.SetActive(screen == leaderboardsScreen);
        if (list?.content is { } content)
        {
            // Each opening starts at the top, and the zeroed velocity stops an earlier scroll from
            // carrying on.
            content.anchoredPosition = Vector2.Zero;
            list.velocity = Vector2.Zero;
        }
        if (first is not null) ui.Focus(first);
    }

    private static bool FillAchievement(AchievementRowView view, AchievementInfo info, AchievementState? state)
    {
        var progress = state?.progress ?? 0.0;
        view.title.text = info.title;
        view.description.text = info.description;
        // Progress runs from 0 to 100 and the fill from 0 to 1, so 45 fills 0.45 of the bar.
        view.progressFill.fillAmount = (float)(progress / 100.0);
        // The completion date alone decides this: progress of 100 without a date still reads
        // "100%" in the highlight colour.
        var complete = state?.completed is not null;
        view.checkmark.sceneObject.SetActive(complete);
        view.badge.color = complete ? UITheme.Success : UITheme.Inset;
        if (view.icon is not null) view.icon.color = complete ? Color.White : LockedTint;
        view.progressFill.color = complete ? UITheme.Success : UITheme.Highlight;
        if (state?.completed is { } when)
        {
            view.status.text = "Completed " + Day(when);
            view.status.color = UITheme.Success;
        }
        else
        {
            view.status.text = Percent(progress);
            view.status.color = UITheme.Highlight;
        }
        return complete;
    }

    /// <summary>
    /// Needs at least the heading in rows[0]. Run i - 1 goes into row i: with six rows and two
    /// runs, rows 1 and 2 show #1 and #2 and rows 3 to 5 are hidden. Runs beyond the last row are
    /// not shown.
    /// </summary>
    private static void FillBoard(List<LeaderboardRowView> rows, LeaderboardInfo info, LeaderboardState? board, List<UIButton> shown)
    {
        var heading = rows[0];
        heading.rank.text = info.title;
        // A missing board and a null best both give "No score yet"; a best of 0 counts as a score.
        heading.distance.text = board?.best is { } best ? "Best " + Metres(best) : "No score yet";
        heading.row.sceneObject.SetActive(true);
        shown.Add(heading.row);
        var runs = board?.runs ?? [];
        for (var i = 1; i < rows.Count; i++)
        {
            var view = rows[i];
            var active = i - 1 < runs.Count;
            view.row.sceneObject.SetActive(active);
            if (!active) continue;
            shown.Add(view.row);
            var run = runs[i - 1];
            view.rank.text = "#" + i.ToString(CultureInfo.InvariantCulture);
            view.distance.text = Metres(run.score);
            if (view.date is not null) view.date.text = Day(run.date);
            // The separator appears only when both names are present; otherwise the one that is
            // set stands alone.
            if (view.details is not null) view.details.text = string.IsNullOrEmpty(run.car) ? run.landscape : string.IsNullOrEmpty(run.landscape) ? run.car : run.car + " · " + run.landscape;
        }
    }

    /// <summary>Lays the shown rows out top to bottom and sizes the list's content to them.</summary>
    private void Stack(UIScrollView list, IEnumerable<UIButton> rows)
    {
        if (list.content is not { } content) return;
        var y = listPadding;
        foreach (var row in rows)
        {
            var rect = row.Layout();
            // Y is negated because y measures the distance down from the top of the content.
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -y);
            y += rect.sizeDelta.Y + rowGap;
        }
        var width = list.Layout().sizeDelta.X;
        // Takes back the gap after the last row. With padding 10, gap 8 and two rows 40 high, the
        // rows sit at -10 and -58, y ends at 106 and the height is 108.
        content.sizeDelta = new Vector2(width, y - rowGap + listPadding);
    }

    /// <summary>
    /// Rounds to whole metres with grouped thousands: 123456 becomes "1,235 m".
    /// </summary>
    public static string Metres(long centimetres) => (centimetres / 100.0).ToString("N0", CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// Keeps at most one decimal: 50 gives "50%" and 33.33 gives "33.3%".
    /// </summary>
    public static string Percent(double progress) => progress.ToString("0.#", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The local date can differ from the UTC one near midnight.
    /// </summary>
    private static string Day(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
