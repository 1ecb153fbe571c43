namespace CraterRun.Server.Hosting;

/// <summary>The server's settings, bound from the "League" section (appsettings, environment, command line).</summary>
public sealed class LeagueSettings
{
    public const string Section = "League";

    /// <summary>Where the SQLite database and the verifiers' scratch folders live.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>A PostgreSQL connection string; empty keeps the league in SQLite under <see cref="DataDir"/>.</summary>
    public string? Postgres { get; set; }

    /// <summary>The key the daily courses derive from. Empty: the server keeps a random one in its database.</summary>
    public string? DailySecret { get; set; }

    /// <summary>The game build the verifier runs: a crater-run.dll (started through dotnet) or an executable.</summary>
    public string GameCommand { get; set; } = Path.Combine(AppContext.BaseDirectory, "crater-run.dll");

    /// <summary>How many replays this process re-simulates at once (a headless game takes about 400 MB).</summary>
    public int Workers { get; set; } = 2;

    public int VerifyTimeoutSeconds { get; set; } = 120;

    public int VerifyMemoryMiB { get; set; } = 1024;

    /// <summary>A claim older than this is taken to belong to a dead worker and is handed out again.</summary>
    public int ClaimSeconds { get; set; } = 180;

    /// <summary>Verifications that end without a verdict (killed, crashed) before the replay is rejected.</summary>
    public int MaxAttempts { get; set; } = 3;

    public int QueuePollMilliseconds { get; set; } = 500;

    /// <summary>Requests per address: the bucket's size and how many come back per second.</summary>
    public int AddressBurst { get; set; } = 120;

    public int AddressPerSecond { get; set; } = 40;

    /// <summary>Submissions per account: the bucket's size and how many come back per minute.</summary>
    public int SubmitBurst { get; set; } = 10;

    public int SubmitPerMinute { get; set; } = 6;

    /// <summary>A daily run that arrives this long after its day ended still counts.</summary>
    public int DailyGraceMinutes { get; set; } = 10;

    /// <summary>Addresses of the TLS proxies whose X-Forwarded-For is believed.</summary>
    public string[] TrustedProxies { get; set; } = [];

    static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "crater-run-server");
}
