/*
 * Shows league data and starts runs from it without ever waiting for the network. Show and
 * NextBoard ask LeagueSync for boards; OnUpdate then compares its latest snapshots with the ones
 * last drawn and refills the lines when they differ. Drawing also fills ghostChoices and
 * boardChoices, so a pressed slot means the row on display. Choosing a row requests its ghost, and
 * a later frame takes the bytes, hands the replay to the session and loads the run scene.
 */
using System.Globalization;
using CraterRun.Common;
using CraterRun.Common.UI;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Services.League;

/// <summary>
/// The league over the menu: today's course (your best, your rank, the time left) with its ghosts — the
/// top three and the player just above you — and a global board around your row. Any row with a run
/// races its ghost. It only reads what the league's worker fetched; while nothing comes it says
/// "offline" instead of waiting.
/// </summary>
public sealed class LeagueScreen : Component
{
    public const string DailyBoard = "/v1/boards/day";

    /// <summary>The boards the board line steps through: today's course, then each difficulty all time and this week.</summary>
    public static readonly (string title, string path)[] Boards =
    [
        ("Today's course", DailyBoard),
        ("Easy, all time", "/v1/boards/all/Easy"),
        ("Normal, all time", "/v1/boards/all/Normal"),
        ("Hard, all time", "/v1/boards/all/Hard"),
        ("Easy, this week", "/v1/boards/week/Easy"),
        ("Normal, this week", "/v1/boards/week/Normal"),
        ("Hard, this week", "/v1/boards/week/Hard"),
    ];

    /// <summary>
    /// The widgets and name lists are filled in from outside. A null widget is skipped when
    /// drawing, but without a screen Show does nothing.
    /// </summary>
    public SceneObject? screen;
    public UILabel? subtitle;
    public LeagueRowView? course, standing, boardHeading;
    public UIButton? playDaily;
    public readonly List<LeagueRowView> ghostRows = new();
    public readonly List<LeagueRowView> boardRows = new();

    public IReadOnlyList<string> landscapeNames = [];
    public IReadOnlyList<string> carNames = [];

    /// <summary>
    /// Slots 0 to 2 are the top three, slot 3 the player just above; null means nothing to race.
    /// </summary>
    readonly LeagueRow?[] ghostChoices = new LeagueRow?[4];
    /// <summary>
    /// FillBoard writes one entry per view, so boardRows may hold at most seven.
    /// </summary>
    readonly LeagueRow?[] boardChoices = new LeagueRow?[7];
    LeagueSync? sync;
    LeagueBoard? shownDaily, shownBoard;
    LeagueStatus? shownStatus;
    DailyCourse? shownCourse, practice;
    int boardIndex;
    int shownMinute = -1;
    /// <summary>
    /// The path of the ghost being fetched, or null; while it is set, Refresh leaves the "Fetching"
    /// text alone.
    /// </summary>
    string? racing;

    public bool isOpen => screen?.activeSelf == true;

    /// <summary>Null offline-only: the screen shows nothing without a league.</summary>
    public static LeagueSync? Sync => (GameServices.client as OnlineGameServicesClient)?.sync;

    public void Show()
    {
        // Looked up until a league is found, then kept for the life of this component.
        sync ??= Sync;
        if (sync is null || screen is null) return;
        screen.SetActive(true);
        shownStatus = null;
        Ask();
        Refresh(force: true);
    }

    public void Close() => screen?.SetActive(false);

    public void NextBoard()
    {
        boardIndex = (boardIndex + 1) % Boards.Length;
        Ask();
        Refresh(force: true);
    }

    /// <summary>Today's course with the stored choices it fixes, its seed and no ghost.</summary>
    public void PlayDaily()
    {
        if (sync is null || ReplaySession.Of(Engine.Current) is not { } session) return;
        var c = Course(sync);
        var store = Engine.Current.Store;
        // LeagueSync credits a run to the day only if seed, difficulty, car and landscape all
        // match the published course, so all four must be set before the scene loads.
        store.SetInt(Keys.Difficulty, (int)c.difficulty);
        store.SetInt(Keys.PlayerPrefab, c.car);
        store.SetInt(Keys.Landscape, c.landscape);
        session.SeedNextRun(c.seed);
        SceneManager.LoadScene(Scenes.Run);
    }

    /// <summary>
    /// An empty slot or one past the end gives null, which Race ignores.
    /// </summary>
    public void RaceGhost(int slot) => Race(slot < ghostChoices.Length ? ghostChoices[slot] : null);

    public void RaceRow(int slot) => Race(slot < boardChoices.Length ? boardChoices[slot] : null);

    void Race(LeagueRow? row)
    {
        if (row is null || sync is null) return;
        racing = row.replay;
        sync.RequestGhost(row.replay);
        if (subtitle is not null) subtitle.text = $"Fetching the ghost of {row.name}…";
    }

    void Ask()
    {
        // Needs sync, which Show sets. On the first board both requests name the same path, which
        // the worker holds once.
        sync!.RequestBoard(DailyBoard);
        sync.RequestBoard(Boards[boardIndex].path);
    }

    protected override void OnUpdate()
    {
        if (sync is null || !isOpen) return;
        // TakeGhost hands a ghost over once. If another row was chosen meanwhile, the path no
        // longer matches and the old ghost is dropped.
        if (sync.TakeGhost(out var path, out var bytes) && path == racing) StartRace(bytes);
        Refresh(force: false);
    }

    void StartRace(byte[]? bytes)
    {
        // Cleared first, so after a failure the next redraw may replace the message and another
        // row can be chosen.
        racing = null;
        Replay ghost;
        try
        {
            // A failed download arrives as null bytes and is reported the same way as an
            // unreadable replay.
            ghost = ReplayFile.Read(bytes ?? throw new ReplayFormatException("not downloaded"));
        }
        catch (Exception e) when (e is ReplayFormatException or ReplayVersionException)
        {
            if (subtitle is not null) subtitle.text = "That ghost could not be raced: " + e.Message;
            return;
        }
        if (ReplaySession.Of(Engine.Current) is not { } session) return;
        ReplaySettings.ApplyChoices(ghost, Engine.Current.Store);
        session.RaceNext(ghost);
        SceneManager.LoadScene(Scenes.Run);
    }

    /// <summary>Fills the lines when something they show has changed; the clock line once a minute.</summary>
    void Refresh(bool force)
    {
        // The worker may publish at any moment, so each value is read once and the same snapshot
        // is compared and drawn.
        var status = sync!.status;
        var daily = sync.Board(DailyBoard);
        var board = sync.Board(Boards[boardIndex].path);
        var c = Course(sync);
        var minute = (int)(DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 60);
        // Board records compare their lists by reference, so a board fetched again redraws even
        // with the same rows.
        if (!force && status == shownStatus && daily == shownDaily && board == shownBoard && c == shownCourse && minute == shownMinute) return;
        shownStatus = status;
        shownDaily = daily;
        shownBoard = board;
        shownCourse = c;
        shownMinute = minute;
        if (subtitle is not null && racing is null)
            subtitle.text = status.account is null ? LeagueStatus.OfflineLabel : status.online ? "Signed in as " + status.account : status.account + " · " + LeagueStatus.OfflineLabel;
        FillCourse(c, daily);
        FillGhosts(daily);
        FillBoard(board);
    }

    /// <summary>Today's course as the league published it; offline, the last one fetched today, else the day's practice course.</summary>
    DailyCourse Course(LeagueSync s)
    {
        var today = DailyCourse.DayOf(DateTimeOffset.UtcNow);
        // The practice course is kept for the day, so its values stay put between frames. Both
        // name lists must be filled before it is made, as it depends on their counts.
        return s.daily is { } c && c.day == today ? c : practice?.day == today ? practice : practice = DailyCourse.Practice(today, landscapeNames.Count, carNames.Count);
    }

    void FillCourse(DailyCourse c, LeagueBoard? daily)
    {
        if (course is not null)
        {
            course.left.text = $"{(c.ranked ? "Daily run" : "Practice")} · {Name(landscapeNames, c.landscape)} · {c.difficulty} · {Name(carNames, c.car)}";
            course.right.text = c.ranked ? "Closes in " + TimeLeft(c.day) : "unranked · " + LeagueStatus.OfflineLabel;
        }
        if (standing is not null)
        {
            standing.left.text = daily?.me is { } me ? $"Your best {Metres(me.distance)}" : "No run on today's course yet";
            // Three cases: the player's rank, just the number of players when they have no run,
            // and blank before the board has arrived.
            standing.right.text = daily?.me is { } mine ? $"Rank {mine.rank} of {daily.total}" : daily is null ? "" : $"{daily.total} players";
        }
        if (playDaily is not null) playDaily.interactable = landscapeNames.Count > 0 && carNames.Count > 0;
    }

    void FillGhosts(LeagueBoard? daily)
    {
        for (var i = 0; i < ghostChoices.Length; i++) ghostChoices[i] = null;
        if (daily is not null)
        {
            // The player's own row leaves a gap: ranked second, they are offered slots 0 and 2,
            // and slot 1 is hidden.
            for (var i = 0; i < 3 && i < daily.top.Count; i++) ghostChoices[i] = daily.top[i].mine ? null : daily.top[i];
            // A rival ranked 3 or better is already in the top three. A player ranked 9 gets
            // number 8 here; one ranked 4 gets nothing extra.
            if (daily.above is { rank: > 3 } above) ghostChoices[3] = above;
        }
        for (var i = 0; i < ghostRows.Count && i < ghostChoices.Length; i++)
        {
            var row = ghostChoices[i];
            ghostRows[i].row.sceneObject.SetActive(row is not null);
            if (row is null) continue;
            ghostRows[i].left.text = (i == 3 ? "Race the player above you: " : "Race ") + $"#{row.rank} {row.name}";
            ghostRows[i].right.text = Metres(row.distance);
        }
    }

    void FillBoard(LeagueBoard? board)
    {
        if (boardHeading is not null)
        {
            boardHeading.left.text = "Board: " + Boards[boardIndex].title;
            boardHeading.right.text = board is null ? "" : $"{board.total} players · next board";
        }
        // Without a run of their own the player has no neighbourhood, so the top rows stand in.
        var rows = board is null ? [] : board.me is null ? board.top : board.around;
        for (var i = 0; i < boardRows.Count; i++)
        {
            var row = i < rows.Count ? rows[i] : null;
            // Stored even when null, so a hidden line cannot race a row from the previous board.
            // The player's own row stays raceable here, unlike among the ghosts.
            boardChoices[i] = row;
            var view = boardRows[i];
            view.row.sceneObject.SetActive(row is not null);
            if (row is null) continue;
            view.left.text = $"#{row.rank}  {row.name}";
            view.left.color = row.mine ? UITheme.Highlight : UITheme.Text;
            view.right.text = row.mine ? Metres(row.distance) + " · you" : Metres(row.distance) + " · race";
        }
    }

    /// <summary>
    /// An index this game has no name for still shows as a number: index 4 becomes "#5".
    /// </summary>
    static string Name(IReadOnlyList<string> names, int index) => index >= 0 && index < names.Count ? names[index] : $"#{index + 1}";

    /// <summary>
    /// The invariant culture fixes the separators whatever the system language: 12345.6 gives
    /// "12,346 m".
    /// </summary>
    public static string Metres(double metres) => metres.ToString("N0", CultureInfo.InvariantCulture) + " m";

    static string TimeLeft(string day)
    {
        // The day starts at midnight UTC and closes 24 hours later: at 21:30 UTC this gives "2 h
        // 30 m", at 23:45 "15 m". A day not in DayFormat makes ParseExact throw.
        var closes = DateTimeOffset.ParseExact(day, DailyCourse.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal).AddDays(1);
        var left = closes - DateTimeOffset.UtcNow;
        if (left <= TimeSpan.Zero) return "0 m";
        return left.TotalHours >= 1 ? $"{(int)left.TotalHours} h {left.Minutes} m" : $"{left.Minutes} m";
    }
}
