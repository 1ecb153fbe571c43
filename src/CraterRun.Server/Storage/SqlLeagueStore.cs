/*
 * Keeps accounts, submissions, runs and boards, opening a connection for each call and disposing
 * it at the end. A replay enters as pending through AddSubmissionAsync, is lent to a worker by
 * ClaimAsync, and FinishAsync either releases it or records the verdict, the run and its board
 * entries in one transaction. Races between callers are settled in the database, by unique keys,
 * upserts and conditions on updates, as several processes may share it. MigrateAsync has to run
 * before the methods that touch tables.
 */
using System.Data.Common;
using System.Globalization;

namespace CraterRun.Server.Storage;

/// <summary>The league in plain SQL shared by both databases; <see cref="SqlDialect"/> holds what differs.</summary>
public abstract class SqlLeagueStore(SqlDialect dialect) : ILeagueStore
{
    /// <summary>
    /// Returns an open connection that the calling method owns and disposes. Foreign keys have to
    /// be enforced on it, because DeleteAccountAsync leaves the dependent rows to the schema's
    /// cascades.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        if (dialect.Prepare.Length > 0) await c.ExecuteAsync(dialect.Prepare, null, ct);
        await using var t = await c.BeginTransactionAsync(ct);
        // Taken before the version is read: a second server waits here until the first commits,
        // then reads the new version and finds no steps left. Reading first would let both run the
        // same step.
        if (dialect.MigrationLock.Length > 0) await c.ExecuteAsync(dialect.MigrationLock, t, ct);
        await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS league_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL)", t, ct);
        var stored = await c.ScalarAsync("SELECT value FROM league_meta WHERE key = 'schema'", t, ct) as string;
        // No stored row means a new database, which starts at step 0. A stored "1" with one step
        // in the list leaves the loop nothing to do.
        var at = stored is null ? 0 : int.Parse(stored, CultureInfo.InvariantCulture);
        var steps = Schema.Steps(dialect);
        for (var i = at; i < steps.Count; i++) await c.ExecuteAsync(steps[i], t, ct);
        // Shares the transaction with the steps, so a failed step leaves both the tables and the
        // version as they were.
        await c.ExecuteAsync(
            "INSERT INTO league_meta (key, value) VALUES ('schema', @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            t, ct, ("@v", steps.Count.ToString(CultureInfo.InvariantCulture)));
        await t.CommitAsync(ct);
    }

    public async Task PingAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await c.ScalarAsync("SELECT 1", null, ct);
    }

    public async Task<string> SettingAsync(string key, Func<string> create, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Inserts only if the key is absent and then reads back, so two servers that bring
        // different values both return the one stored first. The create function runs on each
        // call, even when its value is dropped. The "setting:" prefix keeps these keys apart from
        // the schema version in the same table.
        await c.ExecuteAsync("INSERT INTO league_meta (key, value) VALUES (@k, @v) ON CONFLICT (key) DO NOTHING", null, ct,
            ("@k", "setting:" + key), ("@v", create()));
        return (string)(await c.ScalarAsync("SELECT value FROM league_meta WHERE key = @k", null, ct, ("@k", "setting:" + key)))!;
    }

    public async Task<long?> CreateAccountAsync(string name, byte[] tokenHash, DateTimeOffset now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // A taken name makes the insert return no row, which becomes null. The conflict is on the
        // name's key, not its spelling, and leaving the check to the database closes the gap
        // between looking and inserting.
        var id = await c.ScalarAsync(
            "INSERT INTO accounts (name, name_key, token_hash, created_at) VALUES (@n, @k, @h, @t) ON CONFLICT (name_key) DO NOTHING RETURNING id",
            null, ct, ("@n", name), ("@k", Accounts.AccountNames.Key(name)), ("@h", tokenHash), ("@t", now.Ms()));
        return id is null ? null : Convert.ToInt64(id, CultureInfo.InvariantCulture);
    }

    public async Task<Account?> FindAccountAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var q = c.Command("SELECT id, name, token_hash FROM accounts WHERE id = @id", null, ("@id", id));
        await using var r = await q.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new Account(r.GetInt64(0), r.GetString(1), r.Bytes(2)) : null;
    }

    public async Task<bool> RenameAsync(long id, string name, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        try
        {
            // An update has no conflict clause, so the unique violation is what reports a taken
            // name. A new spelling with the same key only rewrites the account's own row and
            // passes. True says no more than that nothing clashed: an unknown id changes no row
            // and gives true as well.
            await c.ExecuteAsync("UPDATE accounts SET name = @n, name_key = @k WHERE id = @id", null, ct,
                ("@n", name), ("@k", Accounts.AccountNames.Key(name)), ("@id", id));
            return true;
        }
        catch (DbException e) when (dialect.IsUniqueViolation(e))
        {
            return false;
        }
    }

    public async Task DeleteAccountAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Names only the account; the schema's ON DELETE CASCADE removes the rows that refer to
        // it.
        await c.ExecuteAsync("DELETE FROM accounts WHERE id = @id", null, ct, ("@id", id));
    }

    public async Task MirrorAchievementsAsync(long id, IReadOnlyDictionary<string, double> progress, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // The values are stored together or not at all. In the upsert the WHERE decides whether an
        // existing row changes: with 5 stored, an incoming 3 leaves it alone and a 7 replaces it.
        await using var t = await c.BeginTransactionAsync(ct);
        foreach (var (achievement, value) in progress)
            await c.ExecuteAsync(
                """
                INSERT INTO achievements (account_id, achievement, progress) VALUES (@id, @a, @p)
                ON CONFLICT (account_id, achievement) DO UPDATE SET progress = excluded.progress
                WHERE excluded.progress > achievements.progress
                """, t, ct, ("@id", id), ("@a", achievement), ("@p", value));
        await t.CommitAsync(ct);
    }

    public async Task<IReadOnlyDictionary<string, double>> ReadAchievementsAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var q = c.Command("SELECT achievement, progress FROM achievements WHERE account_id = @id ORDER BY achievement", null, ("@id", id));
        await using var r = await q.ExecuteReaderAsync(ct);
        // Sorted again by ordinal comparison, so the order does not depend on the database's
        // collation.
        var result = new SortedDictionary<string, double>(StringComparer.Ordinal);
        while (await r.ReadAsync(ct)) result[r.GetString(0)] = r.GetDouble(1);
        return result;
    }

    /// <summary>
    /// ReadSubmission reads these columns by position, 0 to 7, so the list and the reader have to
    /// change together.
    /// </summary>
    const string SubmissionColumns = "id, account_id, status, reason, distance, run_id, content_hash, submitted_at";

    static Submission ReadSubmission(DbDataReader r) =>
        new(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.NullableString(3), r.NullableDouble(4), r.NullableLong(5), r.Bytes(6), SqlCommands.Time(r.GetInt64(7)));

    /// <summary>
    /// The condition goes into the SQL as it stands, so it has to be constant text, with values
    /// passed as parameters. The reader is closed on return, which frees the connection for the
    /// caller's next command.
    /// </summary>
    async Task<Submission?> FindSubmissionAsync(DbConnection c, DbTransaction? t, string where, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var q = c.Command($"SELECT {SubmissionColumns} FROM submissions WHERE {where}", t, parameters);
        await using var r = await q.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? ReadSubmission(r) : null;
    }

    public async Task<(AddOutcome outcome, Submission? submission)> AddSubmissionAsync(NewSubmission submission, CancellationToken ct)
    {
        var s = submission;
        await using var c = await OpenAsync(ct);
        await using var t = await c.BeginTransactionAsync(ct);
        // Checked before the search for duplicate runs, or a client repeating its own request
        // would be told the run is a duplicate instead of getting its earlier submission back.
        // Returning early disposes the transaction uncommitted, and nothing has been written by
        // then.
        var earlier = await FindSubmissionAsync(c, t, "account_id = @a AND idempotency_key = @k", ct, ("@a", s.AccountId), ("@k", s.IdempotencyKey));
        if (earlier is not null)
            return (earlier.ContentHash.AsSpan().SequenceEqual(s.ContentHash) ? AddOutcome.Existing : AddOutcome.KeyReused, earlier);
        // Compares the digest of the input, not the hash of the content, so two replays with
        // different bytes but the same input digest count as one run. The version is part of the
        // match, so the same digest under another simulation version is a new run.
        var same = await c.ScalarAsync(
            "SELECT id FROM submissions WHERE simulation_version = @v AND input_digest = @d AND status <> @rejected LIMIT 1",
            t, ct, ("@v", s.Facts.SimulationVersion), ("@d", s.Facts.InputDigest), ("@rejected", SubmissionStatus.Rejected));
        // No submission is returned, as the earlier one may belong to another account.
        if (same is not null) return (AddOutcome.DuplicateRun, null);
        object? id;
        try
        {
            id = await c.ScalarAsync(
                """
                INSERT INTO submissions (account_id, idempotency_key, content_hash, input_digest, replay, simulation_version,
                    difficulty, daily_day, claimed_distance, status, submitted_at)
                VALUES (@a, @k, @h, @d, @r, @v, @diff, @day, @claimed, @pending, @t)
                RETURNING id
                """, t, ct, ("@a", s.AccountId), ("@k", s.IdempotencyKey), ("@h", s.ContentHash), ("@d", s.Facts.InputDigest),
                ("@r", s.Replay), ("@v", s.Facts.SimulationVersion), ("@diff", s.Facts.Difficulty), ("@day", s.DailyDay),
                ("@claimed", s.Facts.ClaimedDistance), ("@pending", SubmissionStatus.Pending), ("@t", s.SubmittedAt.Ms()));
        }
        catch (DbException e) when (dialect.IsUniqueViolation(e))
        {
            // The same key raced in from a second request: the first one stands.
            await t.RollbackAsync(ct);
            // Read after the rollback and outside the transaction, because PostgreSQL refuses
            // further commands in a transaction once one has failed. If the first submission has
            // been deleted meanwhile, the result is KeyReused with null.
            var first = await FindSubmissionAsync(c, null, "account_id = @a AND idempotency_key = @k", ct, ("@a", s.AccountId), ("@k", s.IdempotencyKey));
            return (first is not null && first.ContentHash.AsSpan().SequenceEqual(s.ContentHash) ? AddOutcome.Existing : AddOutcome.KeyReused, first);
        }
        // Read back before the commit, so the caller gets the row as the database holds it.
        var created = await FindSubmissionAsync(c, t, "id = @id", ct, ("@id", Convert.ToInt64(id, CultureInfo.InvariantCulture)));
        await t.CommitAsync(ct);
        return (AddOutcome.Created, created);
    }

    public async Task<Submission?> FindSubmissionAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await FindSubmissionAsync(c, null, "id = @id", ct, ("@id", id));
    }

    public async Task<Claim?> ClaimAsync(string claimId, DateTimeOffset now, DateTimeOffset until, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Choosing and claiming are one statement, so no other worker can step in between. The
        // dialect's clause lets workers pass over rows that others have locked, and the outer
        // condition repeats the test on the row being updated. A claim whose end equals now has
        // already expired. Attempts go up here and not at the finish, so a worker that dies still
        // uses one up.
        await using var q = c.Command(
            $"""
            UPDATE submissions SET claim_id = @claim, claim_until = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM submissions
                        WHERE status = @pending AND (claim_until IS NULL OR claim_until <= @now)
                        ORDER BY id LIMIT 1 {dialect.SkipLocked})
              AND status = @pending AND (claim_until IS NULL OR claim_until <= @now)
            RETURNING id, replay, attempts, simulation_version, difficulty, daily_day, claimed_distance, submitted_at
            """, null, ("@claim", claimId), ("@until", until.Ms()), ("@pending", SubmissionStatus.Pending), ("@now", now.Ms()));
        await using var r = await q.ExecuteReaderAsync(ct);
        // No row means that nothing could be claimed at this moment; the caller can ask again
        // later.
        if (!await r.ReadAsync(ct)) return null;
        return new Claim(r.GetInt64(0), claimId, r.Bytes(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.NullableString(5),
            r.GetDouble(6), SqlCommands.Time(r.GetInt64(7)), until);
    }

    public async Task<bool> FinishAsync(Claim claim, Verdict verdict, DateTimeOffset now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var t = await c.BeginTransactionAsync(ct);
        // Guards the updates that end a claim. If worker A's claim runs out and B takes the row,
        // claim_id is now B's, so A's update changes no row and A gets false. A late finish still
        // counts while nobody else has claimed the row.
        const string held = "id = @id AND claim_id = @claim AND status = @pending";
        (string, object?)[] claimParameters = [("@id", claim.SubmissionId), ("@claim", claim.ClaimId), ("@pending", SubmissionStatus.Pending)];
        // No status means no verdict. The row stays pending, and ending the claim now lets
        // ClaimAsync hand it out at once instead of waiting for the old end time; the attempt
        // stays counted.
        if (verdict.Status is null)
        {
            var released = await c.ExecuteAsync($"UPDATE submissions SET claim_until = @now, reason = @reason WHERE {held}", t, ct,
                [.. claimParameters, ("@now", now.Ms()), ("@reason", verdict.Reason)]);
            await t.CommitAsync(ct);
            return released == 1;
        }
        // The distance is stored only for a verified run and is null for other verdicts. Leaving
        // the pending state also makes a second call with the same claim fail the guard, so the
        // run and board entries are written once.
        var changed = await c.ExecuteAsync(
            $"UPDATE submissions SET status = @status, reason = @reason, distance = @distance, finished_at = @now, verify_ms = @ms, claim_until = NULL WHERE {held}",
            t, ct, [.. claimParameters, ("@status", verdict.Status), ("@reason", verdict.Reason),
                ("@distance", verdict.Status == SubmissionStatus.Verified ? verdict.Distance : null), ("@now", now.Ms()), ("@ms", verdict.VerifyMilliseconds)]);
        // Stops before anything is added to runs or boards, since the claim no longer holds.
        if (changed != 1)
        {
            await t.RollbackAsync(ct);
            return false;
        }
        if (verdict.Status == SubmissionStatus.Verified)
        {
            // The claim does not carry the account, so it is read from the submission.
            var accountId = Convert.ToInt64(await c.ScalarAsync("SELECT account_id FROM submissions WHERE id = @id", t, ct, ("@id", claim.SubmissionId)),
                CultureInfo.InvariantCulture);
            var runId = Convert.ToInt64(await c.ScalarAsync(
                "INSERT INTO runs (submission_id, account_id, distance, ghost, verified_at) VALUES (@s, @a, @d, @g, @t) RETURNING id",
                t, ct, ("@s", claim.SubmissionId), ("@a", accountId), ("@d", verdict.Distance), ("@g", verdict.Ghost), ("@t", now.Ms())),
                CultureInfo.InvariantCulture);
            // The two rows refer to each other: the run needs the submission's id first, so the
            // link back can only be set after the insert.
            await c.ExecuteAsync("UPDATE submissions SET run_id = @r WHERE id = @id", t, ct, ("@r", runId), ("@id", claim.SubmissionId));
            // Each board keeps one entry per account, the longest. With 120.5 on the board,
            // another 120.5 changes nothing and 121 replaces the distance, run and time together.
            // The time is that of the submission, not the verification, so a long queue does not
            // cost a place in a tie.
            foreach (var board in verdict.Boards)
                await c.ExecuteAsync(
                    """
                    INSERT INTO board_entries (board, account_id, distance, run_id, achieved_at) VALUES (@b, @a, @d, @r, @t)
                    ON CONFLICT (board, account_id) DO UPDATE
                    SET distance = excluded.distance, run_id = excluded.run_id, achieved_at = excluded.achieved_at
                    WHERE excluded.distance > board_entries.distance
                    """, t, ct, ("@b", board), ("@a", accountId), ("@d", verdict.Distance), ("@r", runId), ("@t", claim.SubmittedAt.Ms()));
        }
        await t.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Both board readers take these columns by position, 0 to 4.
    /// </summary>
    const string BoardSelect = "SELECT e.account_id, a.name, e.distance, e.run_id, e.achieved_at FROM board_entries e JOIN accounts a ON a.id = e.account_id";

    public async Task<BoardPage> ReadBoardAsync(string board, long offset, int count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Counts the whole board, so an offset past the end still gives the total, with no rows.
        var total = Convert.ToInt64(await c.ScalarAsync("SELECT COUNT(*) FROM board_entries WHERE board = @b", null, ct, ("@b", board)),
            CultureInfo.InvariantCulture);
        // Ties in distance go to the earlier time and then the lower account id, which leaves no
        // two entries equal and keeps pages stable. FindBoardRowAsync counts by the same order, so
        // a change here has to be made there too.
        await using var q = c.Command($"{BoardSelect} WHERE e.board = @b ORDER BY e.distance DESC, e.achieved_at, e.account_id LIMIT @n OFFSET @o",
            null, ("@b", board), ("@n", count), ("@o", offset));
        await using var r = await q.ExecuteReaderAsync(ct);
        var rows = new List<BoardRow>();
        // The rank follows from the position: with an offset of 50 the first row is 51.
        while (await r.ReadAsync(ct))
            rows.Add(new BoardRow(offset + rows.Count + 1, r.GetInt64(0), r.GetString(1), r.GetDouble(2), r.GetInt64(3), SqlCommands.Time(r.GetInt64(4))));
        return new BoardPage(total, rows);
    }

    public async Task<BoardRow?> FindBoardRowAsync(string board, long accountId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        BoardRow? row;
        // The inner blocks close the reader before the count below uses the same connection. An
        // account with no entry on the board gives null.
        await using (var q = c.Command($"{BoardSelect} WHERE e.board = @b AND e.account_id = @a", null, ("@b", board), ("@a", accountId)))
        await using (var r = await q.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return null;
            row = new BoardRow(0, r.GetInt64(0), r.GetString(1), r.GetDouble(2), r.GetInt64(3), SqlCommands.Time(r.GetInt64(4)));
        }
        // Counts the entries that sort ahead under the page's order. Two longer runs and one equal
        // but earlier run make 3, so the rank is 4. The time was read from whole milliseconds, so
        // converting it back matches the stored value exactly.
        var ahead = Convert.ToInt64(await c.ScalarAsync(
            """
            SELECT COUNT(*) FROM board_entries WHERE board = @b AND (distance > @d OR (distance = @d AND
                (achieved_at < @t OR (achieved_at = @t AND account_id < @a))))
            """, null, ct, ("@b", board), ("@d", row.Distance), ("@t", row.AchievedAt.Ms()), ("@a", accountId)), CultureInfo.InvariantCulture);
        return row with { Rank = ahead + 1 };
    }

    public async Task<byte[]?> ReadGhostAsync(long runId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // An unknown run yields null, which the cast passes on.
        return await c.ScalarAsync("SELECT ghost FROM runs WHERE id = @id", null, ct, ("@id", runId)) as byte[];
    }

    public async Task<QueueState> ReadQueueAsync(DateTimeOffset now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // A claim that has run out counts as waiting, by the same boundary ClaimAsync uses. SUM
        // over no rows is NULL, which COALESCE turns into 0 for an empty queue.
        await using var q = c.Command(
            """
            SELECT COUNT(*), COALESCE(SUM(CASE WHEN claim_until IS NOT NULL AND claim_until > @now THEN 1 ELSE 0 END), 0)
            FROM submissions WHERE status = @pending
            """, null, ("@now", now.Ms()), ("@pending", SubmissionStatus.Pending));
        await using var r = await q.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        var pending = Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture);
        var claimed = Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture);
        // Ten pending rows with three live claims give seven waiting and three claimed.
        return new QueueState(pending - claimed, claimed);
    }
}
