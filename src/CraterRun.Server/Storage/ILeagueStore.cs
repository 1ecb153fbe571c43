namespace CraterRun.Server.Storage;

/// <summary>Everything the league keeps. One implementation per database; callers never see SQL.</summary>
public interface ILeagueStore
{
    /// <summary>Creates or upgrades the schema; safe when several servers start at once.</summary>
    Task MigrateAsync(CancellationToken ct);

    Task PingAsync(CancellationToken ct);

    /// <summary>A value kept once for all servers: the first caller's <paramref name="create"/> wins.</summary>
    Task<string> SettingAsync(string key, Func<string> create, CancellationToken ct);

    /// <summary>The new account's id, or null when the name is taken.</summary>
    Task<long?> CreateAccountAsync(string name, byte[] tokenHash, DateTimeOffset now, CancellationToken ct);

    Task<Account?> FindAccountAsync(long id, CancellationToken ct);

    /// <summary>False when the name is taken by another account.</summary>
    Task<bool> RenameAsync(long id, string name, CancellationToken ct);

    /// <summary>Removes the account with its submissions, runs, board rows and achievements.</summary>
    Task DeleteAccountAsync(long id, CancellationToken ct);

    /// <summary>Keeps the highest progress seen per achievement.</summary>
    Task MirrorAchievementsAsync(long id, IReadOnlyDictionary<string, double> progress, CancellationToken ct);

    Task<IReadOnlyDictionary<string, double>> ReadAchievementsAsync(long id, CancellationToken ct);

    Task<(AddOutcome outcome, Submission? submission)> AddSubmissionAsync(NewSubmission submission, CancellationToken ct);

    Task<Submission?> FindSubmissionAsync(long id, CancellationToken ct);

    /// <summary>Hands the oldest waiting submission to <paramref name="claimId"/> until <paramref name="until"/>.</summary>
    Task<Claim?> ClaimAsync(string claimId, DateTimeOffset now, DateTimeOffset until, CancellationToken ct);

    /// <summary>Records the verdict if the claim still holds; false when another claim has taken over.</summary>
    Task<bool> FinishAsync(Claim claim, Verdict verdict, DateTimeOffset now, CancellationToken ct);

    Task<BoardPage> ReadBoardAsync(string board, long offset, int count, CancellationToken ct);

    Task<BoardRow?> FindBoardRowAsync(string board, long accountId, CancellationToken ct);

    /// <summary>The replay the server re-simulated for a verified run.</summary>
    Task<byte[]?> ReadGhostAsync(long runId, CancellationToken ct);

    Task<QueueState> ReadQueueAsync(DateTimeOffset now, CancellationToken ct);
}
