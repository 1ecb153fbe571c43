/*
 * Holds the table definitions as an ordered list, with column types filled in by the dialect.
 * SqlLeagueStore.MigrateAsync stores the list's length as the database's version and runs the
 * entries from that index on. A step that has run somewhere therefore has to keep its place and
 * text, and a change goes in as a new step at the end. Times are BIGINT Unix milliseconds.
 */
namespace CraterRun.Server.Storage;

/// <summary>The schema's steps, oldest first; a database at step n runs the steps after n on start.</summary>
public static class Schema
{
    /// <summary>
    /// The unique pair of account and idempotency key settles races in AddSubmissionAsync. The
    /// index on input digests is not unique, because a rejected input may be sent again. The queue
    /// index serves the search for the oldest pending row, and board_order follows the sort used
    /// for board pages.
    /// </summary>
    public static IReadOnlyList<string> Steps(SqlDialect d) =>
    [
        $"""
        CREATE TABLE accounts (
            id {d.IdColumn},
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            token_hash {d.Blob} NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE achievements (
            account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            achievement TEXT NOT NULL,
            progress {d.Real} NOT NULL,
            PRIMARY KEY (account_id, achievement));
        CREATE TABLE submissions (
            id {d.IdColumn},
            account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            idempotency_key TEXT NOT NULL,
            content_hash {d.Blob} NOT NULL,
            input_digest {d.Blob} NOT NULL,
            replay {d.Blob} NOT NULL,
            simulation_version INTEGER NOT NULL,
            difficulty INTEGER NOT NULL,
            daily_day TEXT,
            claimed_distance {d.Real} NOT NULL,
            status TEXT NOT NULL,
            reason TEXT,
            distance {d.Real},
            run_id BIGINT,
            submitted_at BIGINT NOT NULL,
            claim_id TEXT,
            claim_until BIGINT,
            attempts INTEGER NOT NULL DEFAULT 0,
            finished_at BIGINT,
            verify_ms BIGINT,
            UNIQUE (account_id, idempotency_key));
        CREATE INDEX submissions_queue ON submissions (status, id);
        CREATE INDEX submissions_input ON submissions (simulation_version, input_digest);
        CREATE TABLE runs (
            id {d.IdColumn},
            submission_id BIGINT NOT NULL UNIQUE REFERENCES submissions(id) ON DELETE CASCADE,
            account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            distance {d.Real} NOT NULL,
            ghost {d.Blob} NOT NULL,
            verified_at BIGINT NOT NULL);
        CREATE TABLE board_entries (
            board TEXT NOT NULL,
            account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            distance {d.Real} NOT NULL,
            run_id BIGINT NOT NULL REFERENCES runs(id) ON DELETE CASCADE,
            achieved_at BIGINT NOT NULL,
            PRIMARY KEY (board, account_id));
        CREATE INDEX board_order ON board_entries (board, distance DESC, achieved_at, account_id);
        """,
    ];
}
