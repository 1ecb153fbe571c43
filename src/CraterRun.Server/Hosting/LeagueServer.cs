/*
 * Wires the server together in two stages: Build registers the settings, services, rate limits and
 * endpoints, and PrepareAsync then readies the storage, which has to happen before requests
 * arrive. Requests pass through the forwarded headers, the status counter and the rate limiter, in
 * that order, before they reach an endpoint. The store is chosen once, from the settings, when it
 * is first resolved.
 */
using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using CraterRun.Server.Accounts;
using CraterRun.Server.Boards;
using CraterRun.Server.Courses;
using CraterRun.Server.Storage;
using CraterRun.Server.Submissions;
using CraterRun.Server.Verification;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace CraterRun.Server.Hosting;

/// <summary>Builds the league's web application: settings, storage, limits, endpoints.</summary>
public static class LeagueServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Each option maps to a full configuration key, so "--postgres x" sets League:Postgres, which
    /// the settings binding then picks up.
    /// </summary>
    static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--urls"] = "urls",
        ["--data-dir"] = $"{LeagueSettings.Section}:DataDir",
        ["--postgres"] = $"{LeagueSettings.Section}:Postgres",
    };

    public static WebApplication Build(string[] args)
    {
        // The server's own folder holds its appsettings.json, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // The builder was given no arguments, so they are read only here, where the option names
        // are known. As the last source added they override appsettings.json and the environment.
        builder.Configuration.AddCommandLine(args, Switches);
        builder.WebHost.UseUrls(builder.Configuration["urls"] ?? DefaultUrl);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 2 * SubmissionEndpoints.MaxReplayBytes);
        builder.Logging.ClearProviders().AddJsonConsole(o => o.TimestampFormat = "O");
        var services = builder.Services;
        services.Configure<LeagueSettings>(builder.Configuration.GetSection(LeagueSettings.Section));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<IGameBuild, LinkedGameBuild>();
        services.AddSingleton<IReplayInspector, GameReplayInspector>();
        services.AddSingleton<ILeagueStore>(sp => OpenStore(sp.GetRequiredService<IOptions<LeagueSettings>>().Value));
        services.AddSingleton<CourseCalendar>();
        services.AddSingleton<LeagueMetrics>();
        services.AddSingleton<GameProcessVerifier>();
        services.AddSingleton<VerificationPool>();
        // Resolves the singleton registered above instead of naming the type, which would start a
        // second pool beside the one other services are given.
        services.AddHostedService(sp => sp.GetRequiredService<VerificationPool>());
        services.AddRateLimiter(ConfigureLimits);
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            o.KnownIPNetworks.Clear();
            o.KnownProxies.Clear();
            foreach (var proxy in builder.Configuration.GetSection($"{LeagueSettings.Section}:TrustedProxies").Get<string[]>() ?? [])
                o.KnownProxies.Add(IPAddress.Parse(proxy));
        });

        var app = builder.Build();
        // Has to come before the limiter, which keys on the remote address: otherwise the clients
        // behind one proxy would share a bucket.
        app.UseForwardedHeaders();
        var metrics = app.Services.GetRequiredService<LeagueMetrics>();
        // Sits outside the limiter so that refusals with 429 are counted too; the status is read
        // after the inner steps have set it.
        app.Use(async (http, next) =>
        {
            await next(http);
            metrics.Request(http.Response.StatusCode);
        });
        app.UseRateLimiter();
        // Goes through the database, so the check fails when the store cannot be reached, not just
        // when the process is down.
        app.MapGet("/health", async (ILeagueStore store, HttpContext http) =>
        {
            await store.PingAsync(http.RequestAborted);
            return Results.Ok(new { status = "ok" });
        });
        app.MapGet("/metrics", async (ILeagueStore store, TimeProvider clock, HttpContext http) =>
        {
            var queue = await store.ReadQueueAsync(clock.GetUtcNow(), http.RequestAborted);
            return Results.Text(metrics.Render(queue.Waiting, queue.Claimed), "text/plain; version=0.0.4");
        });
        AccountEndpoints.Map(app);
        BoardEndpoints.Map(app);
        CourseEndpoints.Map(app);
        SubmissionEndpoints.Map(app);
        return app;
    }

    /// <summary>Creates or upgrades the schema and loads the course secret; call before the app serves.</summary>
    public static async Task PrepareAsync(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<IOptions<LeagueSettings>>().Value;
        Directory.CreateDirectory(settings.DataDir);
        // The schema comes before the calendar, because the course secret may be kept in a table
        // this step creates.
        await app.Services.GetRequiredService<ILeagueStore>().MigrateAsync(CancellationToken.None);
        await app.Services.GetRequiredService<CourseCalendar>().LoadAsync(CancellationToken.None);
    }

    /// <summary>
    /// A blank connection string selects SQLite. The folder is created here as well, so the
    /// database file has a place whichever code resolves the store first.
    /// </summary>
    static ILeagueStore OpenStore(LeagueSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres)) return new PostgresLeagueStore(settings.Postgres);
        Directory.CreateDirectory(settings.DataDir);
        return new SqliteLeagueStore(Path.Combine(settings.DataDir, "league.db"));
    }

    static void ConfigureLimits(RateLimiterOptions o)
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = async (context, ct) =>
        {
            var wait = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
            // The header holds whole seconds, so the wait is rounded up and never below one: 0.2 s
            // becomes 1 and 6.3 s becomes 7. Rounding down would invite a retry that is refused
            // again.
            context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            await context.HttpContext.Response.WriteAsJsonAsync(new { error = "too many requests: try again later" }, ct);
        };
        // One bucket per remote address; requests without an address share the "?" bucket.
        o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
        {
            var s = http.RequestServices.GetRequiredService<IOptions<LeagueSettings>>().Value;
            return RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "?", _ => Bucket(s.AddressBurst, s.AddressPerSecond, TimeSpan.FromSeconds(1)));
        });
        // Only endpoints that ask for this policy are held to it, and their requests draw on the
        // address bucket as well.
        o.AddPolicy(SubmissionEndpoints.SubmitPolicy, http =>
        {
            var s = http.RequestServices.GetRequiredService<IOptions<LeagueSettings>>().Value;
            // Keyed by the whole token, so a forged token naming someone's account cannot use up their allowance.
            var key = http.Request.Headers.Authorization.ToString();
            return RateLimitPartition.GetTokenBucketLimiter(key, _ => Bucket(s.SubmitBurst, s.SubmitPerMinute, TimeSpan.FromMinutes(1)));
        });
    }

    /// <summary>
    /// Sizes below 1 are raised to 1, since the limiter throws on zero. Nothing queues: a request
    /// that finds the bucket empty is refused at once. With a burst of 10 and 6 per minute, ten
    /// submissions pass together and about six more each minute after that.
    /// </summary>
    static TokenBucketRateLimiterOptions Bucket(int burst, int perPeriod, TimeSpan period) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perPeriod),
        ReplenishmentPeriod = period,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
