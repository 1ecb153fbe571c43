using System.Collections.Concurrent;
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Replays;

namespace CraterRun.Services.League;

/// <summary>
/// The league's background worker: signs in (registering the profile's name on the first launch),
/// sends queued replays until each has a verdict, and mirrors the achievements. It alone touches the
/// network and the queue's files; a frame only hands it work and reads <see cref="status"/>.
/// </summary>
public sealed class LeagueSync : IDisposable
{
    static readonly TimeSpan MaxBackoff = TimeSpan.FromSeconds(60);

    readonly LeagueApi api;
    readonly string folder;
    readonly Func<string> profileName;
    readonly Func<IReadOnlyDictionary<string, double>> achievements;
    readonly LeagueTokenFile tokenFile;
    readonly SubmissionQueue queue;
    readonly LeagueRecord record;
    readonly ConcurrentQueue<(Replay? run, byte[]? file)> incoming = new();
    readonly ConcurrentQueue<string> problems = new();
    readonly Dictionary<string, long> awaiting = new(StringComparer.Ordinal);
    readonly SemaphoreSlim wake = new(0);
    readonly CancellationTokenSource stop = new();
    readonly Task worker;
    volatile LeagueStatus current;
    volatile bool mirrorWanted;
    volatile DailyCourse? today;
    readonly ConcurrentDictionary<string, bool> wantedBoards = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, LeagueBoard> boards = new(StringComparer.Ordinal);
    volatile string? wantedGhost;
    volatile Tuple<string, byte[]?>? ghost;
    string? token;
    TimeSpan backoff = TimeSpan.FromSeconds(1);
    int passes;

    public LeagueSync(LeagueApi api, string folder, Func<string> profileName, Func<IReadOnlyDictionary<string, double>> achievements)
    {
        this.api = api;
        this.folder = folder;
        this.profileName = profileName;
        this.achievements = achievements;
        tokenFile = new LeagueTokenFile(folder);
        queue = new SubmissionQueue(folder);
        record = LeagueRecord.Load(folder);
        record.server = api.server.ToString();
        current = new LeagueStatus(record.server, record.account, false, queue.List().Count, [.. record.submissions]);
        today = record.course;
        worker = Task.Run(RunAsync);
    }

    public LeagueStatus status => current;

    /// <summary>Queues a finished run's replay; returns at once (the file is written by the worker).</summary>
    public void Submit(Replay replay)
    {
        incoming.Enqueue((replay, null));
        Nudge();
    }

    /// <summary>Queues a replay file as it is (tests send files the server's stand-in reads).</summary>
    internal void SubmitFile(byte[] file)
    {
        incoming.Enqueue((null, file));
        Nudge();
    }

    /// <summary>The course the league last published (kept for offline play); null before the first.</summary>
    public DailyCourse? daily => today;

    /// <summary>A board as last fetched; asking again keeps the old one shown until the new one is here.</summary>
    public LeagueBoard? Board(string path) => boards.TryGetValue(path, out var b) ? b : null;

    /// <summary>Fetches a board (a path such as /v1/boards/day) with the player's neighbourhood.</summary>
    public void RequestBoard(string path)
    {
        wantedBoards[path] = true;
        Nudge();
    }

    /// <summary>Downloads a row's ghost; <see cref="TakeGhost"/> hands it over once it is here (null bytes: it could not be had).</summary>
    public void RequestGhost(string replayPath)
    {
        ghost = null;
        wantedGhost = replayPath;
        Nudge();
    }

    public bool TakeGhost(out string path, out byte[]? replay)
    {
        var g = Interlocked.Exchange(ref ghost, null);
        path = g?.Item1 ?? "";
        replay = g?.Item2;
        return g is not null;
    }

    public void MirrorAchievements()
    {
        mirrorWanted = true;
        Nudge();
    }

    /// <summary>Problems to log on the main thread (the worker does not write the log itself).</summary>
    public bool TryTakeProblem(out string problem) => problems.TryDequeue(out problem!);

    /// <summary>At quit: waits a little for handed-over replays to be on disk and for one attempt to send.</summary>
    public void Flush(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        var target = Volatile.Read(ref passes) + 2;
        Nudge();
        while (DateTime.UtcNow < until && (!incoming.IsEmpty || Volatile.Read(ref passes) < target)) Thread.Sleep(10);
    }

    void Nudge()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    async Task RunAsync()
    {
        // Remembers the server given on the command line for the launches without one.
        SaveRecord();
        while (!stop.IsCancellationRequested)
        {
            var wait = backoff;
            try
            {
                wait = await PassAsync();
            }
            catch (Exception e)
            {
                problems.Enqueue($"League: {e.GetType().Name}: {e.Message}");
            }
            Interlocked.Increment(ref passes);
            try { await wake.WaitAsync(wait, stop.Token); }
            catch (OperationCanceledException) { return; }
        }
    }

    /// <summary>One round of work; returns how long to wait before the next when nothing wakes the worker.</summary>
    async Task<TimeSpan> PassAsync()
    {
        StoreIncoming();
        var online = await SignInAsync();
        if (online && mirrorWanted)
        {
            mirrorWanted = false;
            var reply = await api.MirrorAsync(token!, achievements());
            online = !reply.offline;
            if (!reply.ok) mirrorWanted = reply.offline;
        }
        if (online && today?.day != DailyCourse.DayOf(DateTimeOffset.UtcNow)) await FetchDailyAsync();
        if (online) online = await SendAsync();
        if (online) online = await FetchAsync();
        Publish(online);
        if (!online)
        {
            var wait = backoff;
            backoff = TimeSpan.FromTicks(Math.Min(MaxBackoff.Ticks, backoff.Ticks * 2));
            return wait;
        }
        backoff = TimeSpan.FromSeconds(1);
        return awaiting.Count > 0 ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(30);
    }

    void StoreIncoming()
    {
        while (incoming.TryPeek(out var next))
        {
            try
            {
                if (next.run is { } run) queue.Add(ReplayFile.Write(run), DayOf(run));
                else queue.Add(next.file!, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in memory and tried again next round: the run is not lost while the game runs.
                problems.Enqueue($"League: cannot queue a replay in {SubmissionQueue.FolderName}: {e.Message}");
                return;
            }
            incoming.TryDequeue(out _);
        }
    }

    async Task<bool> SignInAsync()
    {
        token ??= tokenFile.Read();
        if (token is not null && record.account is not null) return true;
        if (token is not null)
        {
            var me = await api.MeAsync(token);
            if (me.offline) return false;
            if (me.ok)
            {
                record.account = me.Text("name");
                SaveRecord();
                return true;
            }
            if (me.status != 401) return false;
            // The account is gone (deleted, or another league): register again.
            tokenFile.Delete();
            token = null;
        }
        var reply = await api.RegisterAsync(AccountName(profileName()));
        if (!reply.ok || reply.Text("token") is not { } issued)
        {
            if (!reply.offline) problems.Enqueue($"League: registration refused: {reply.error}");
            return false;
        }
        tokenFile.Write(issued);
        token = issued;
        record.account = reply.Text("name");
        SaveRecord();
        return true;
    }

    /// <summary>Sends what waits and asks after what is pending; false when the server went away.</summary>
    async Task<bool> SendAsync()
    {
        foreach (var entry in queue.List())
        {
            if (awaiting.TryGetValue(entry.key, out var id))
            {
                var poll = await api.SubmissionAsync(token!, id);
                if (poll.offline) return false;
                if (poll.ok) Settle(entry, poll);
                else if (poll.status == 404) awaiting.Remove(entry.key);
                continue;
            }
            if (queue.Read(entry.key) is not { } bytes)
            {
                queue.Remove(entry.key);
                continue;
            }
            var reply = await api.SubmitAsync(token!, entry.key, bytes, entry.daily);
            if (reply.offline || reply.status >= 500) return false;
            if (reply.status == 429)
            {
                await Task.Delay(reply.retryAfter > TimeSpan.Zero ? reply.retryAfter : TimeSpan.FromSeconds(1), stop.Token);
                return true;
            }
            if (reply.status == 401)
            {
                token = null;
                record.account = null;
                return false;
            }
            if (reply.ok) Settle(entry, reply);
            else Finish(entry, new LeagueSubmission(entry.key, "rejected", reply.error, null, entry.daily));
        }
        return true;
    }

    /// <summary>The board and the ghost the screen asked for; false when the server went away.</summary>
    async Task<bool> FetchAsync()
    {
        if (Interlocked.Exchange(ref wantedGhost, null) is { } ghostPath)
        {
            var bytes = await api.DownloadAsync(ghostPath);
            ghost = Tuple.Create(ghostPath, bytes);
        }
        foreach (var path in wantedBoards.Keys)
        {
            var separator = path.Contains('?', StringComparison.Ordinal) ? '&' : '?';
            var around = await api.GetAsync($"{path}{separator}around=me&span=3", token);
            var top = await api.GetAsync($"{path}{separator}count=3", token);
            if (around.offline || top.offline) return false;
            wantedBoards.TryRemove(path, out _);
            if (!around.ok || !top.ok) continue;
            var me = around.body.TryGetProperty("me", out var m) && m.ValueKind == JsonValueKind.Object ? Row(m, null) : null;
            boards[path] = new LeagueBoard(path, top.Number("total") ?? 0, Rows(top.body, me), Rows(around.body, me), me);
        }
        return true;
    }

    static List<LeagueRow> Rows(JsonElement body, LeagueRow? me)
    {
        var rows = new List<LeagueRow>();
        if (body.ValueKind == JsonValueKind.Object && body.TryGetProperty("rows", out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var r in list.EnumerateArray().Take(32))
                if (Row(r, me) is { } row) rows.Add(row);
        return rows;
    }

    static LeagueRow? Row(JsonElement r, LeagueRow? me)
    {
        if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("rank", out var rank) || !rank.TryGetInt64(out var place)
            || !r.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
            || !r.TryGetProperty("distance", out var distance) || distance.ValueKind != JsonValueKind.Number
            || !r.TryGetProperty("replay", out var replay) || replay.ValueKind != JsonValueKind.String) return null;
        var text = replay.GetString()!;
        // Only a path on this server is followed: a row never sends the game elsewhere.
        if (!text.StartsWith("/v1/runs/", StringComparison.Ordinal)) return null;
        return new LeagueRow(place, name.GetString()!, distance.GetDouble(), text, me is not null && place == me.rank);
    }

    async Task FetchDailyAsync()
    {
        var reply = await api.GetAsync("/v1/daily", null);
        if (!reply.ok || reply.Text("day") is not { } day || reply.Number("seed") is not { } seed || reply.Number("landscape") is not { } landscape
            || reply.Number("car") is not { } car || !Enum.TryParse<Difficulty>(reply.Text("difficulty"), out var difficulty)) return;
        today = record.course = new DailyCourse(day, seed, (int)landscape, difficulty, (int)car, ranked: true);
        SaveRecord();
    }

    /// <summary>The day a run counts for: today's, when it was played on today's course.</summary>
    string? DayOf(Replay r) =>
        today is { ranked: true } c && r.seed == c.seed && r.difficulty == c.difficulty && r.car == c.car && r.landscape == c.landscape ? c.day : null;

    void Settle(SubmissionQueue.Entry entry, LeagueReply reply)
    {
        var state = reply.Text("status") ?? "pending";
        if (state == "pending")
        {
            if (reply.Number("id") is { } id) awaiting[entry.key] = id;
            record.Put(new LeagueSubmission(entry.key, "pending", null, null, entry.daily));
            SaveRecord();
            return;
        }
        double? distance = reply.body.TryGetProperty("distance", out var d) && d.ValueKind == JsonValueKind.Number && d.TryGetDouble(out var m) ? m : null;
        Finish(entry, new LeagueSubmission(entry.key, state, reply.Text("reason"), distance, entry.daily));
    }

    void Finish(SubmissionQueue.Entry entry, LeagueSubmission verdict)
    {
        awaiting.Remove(entry.key);
        record.Put(verdict);
        SaveRecord();
        queue.Remove(entry.key);
    }

    void SaveRecord()
    {
        try { record.Save(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Enqueue($"League: cannot save {LeagueRecord.FileName}: {e.Message}"); }
    }

    void Publish(bool online) =>
        current = new LeagueStatus(record.server!, record.account, online, queue.List().Count + incoming.Count, [.. record.submissions]);

    /// <summary>The profile's name as the league's rules allow it: letters, digits, '-' and '_', 3 to 16 of them.</summary>
    public static string AccountName(string profile)
    {
        var kept = new string([.. profile.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(16)]);
        return kept.Length >= 3 ? kept : (kept + "Player")[..Math.Min(16, kept.Length + 6)];
    }

    public void Dispose()
    {
        stop.Cancel();
        try { worker.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        stop.Dispose();
        wake.Dispose();
        api.Dispose();
    }
}
