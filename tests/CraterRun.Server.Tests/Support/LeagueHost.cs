/*
 * Runs the league server in memory for one test, with its own database, clock and game build in
 * place of the real ones. StartAsync creates the database first and then the host, whose
 * constructor sets the configuration, swaps the services and starts the server by creating the
 * first client. Tests then register players, who get clients of their own, and may move Clock,
 * change Game or read Store to reach state that HTTP does not show. Disposing the host also
 * removes the database.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using CraterRun.Server.Hosting;
using CraterRun.Server.Storage;
using CraterRun.Server.Submissions;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace CraterRun.Server.Tests.Support;

/// <summary>The league server in the test host on a fresh database, verifying with the stand-in game.</summary>
public sealed class LeagueHost : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2027, 1, 6, 12, 0, 0, TimeSpan.Zero);

    readonly WebApplicationFactory<LeagueSettings> factory;

    public TestDatabase Database { get; }

    public ManualClock Clock { get; } = new(Start);

    public TestGame Game { get; } = new();

    public HttpClient Http { get; }

    /// <summary>
    /// Resolved from the running server's own container, so a test reads through the store
    /// registration the server uses.
    /// </summary>
    public ILeagueStore Store => factory.Services.GetRequiredService<ILeagueStore>();

    LeagueHost(TestDatabase database, IReadOnlyDictionary<string, string?> settings)
    {
        Database = database;
        factory = new WebApplicationFactory<LeagueSettings>().WithWebHostBuilder(b =>
        {
            b.UseSetting("League:DataDir", database.DataDir);
            b.UseSetting("League:Postgres", database.PostgresConnection ?? "");
            b.UseSetting("League:GameCommand", StandInGame);
            b.UseSetting("League:DailySecret", "test-secret");
            b.UseSetting("League:QueuePollMilliseconds", "50");
            // Generous limits unless a test asks for its own: polling for verdicts is many requests.
            b.UseSetting("League:AddressBurst", "100000");
            b.UseSetting("League:AddressPerSecond", "100000");
            b.UseSetting("League:SubmitBurst", "1000");
            b.UseSetting("League:SubmitPerMinute", "1000");
            // Applied after the defaults, so a test's value wins for the same key: SubmitBurst = 2
            // replaces 1000.
            foreach (var (k, v) in settings) b.UseSetting("League:" + k, v);
            b.ConfigureServices(s =>
            {
                // Clock and Game are the instances the test holds, so changes made to them during
                // a test reach the server.
                s.Replace(ServiceDescriptor.Singleton<TimeProvider>(Clock));
                s.Replace(ServiceDescriptor.Singleton<IGameBuild>(Game));
                s.Replace(ServiceDescriptor.Singleton<IReplayInspector>(new StandInReplay.Inspector()));
            });
        });
        // Creating a client starts the server, so the settings and replacements have to be in
        // place before this.
        Http = factory.CreateClient();
    }

    public static string StandInGame => Path.Combine(AppContext.BaseDirectory, "Support", "stand-in-game.sh");

    public static async Task<LeagueHost> StartAsync(string kind, IReadOnlyDictionary<string, string?>? settings = null) =>
        new(await TestDatabase.CreateAsync(kind), settings ?? new Dictionary<string, string?>());

    /// <summary>A registered player: their name as the server made it and a client carrying their token.</summary>
    public async Task<Player> RegisterAsync(string name, bool makeUnique = false)
    {
        var response = await Http.PostAsJsonAsync("/v1/accounts", new { name, makeUnique });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        // Each player gets a separate client because the token sits in its default headers; Http
        // stays anonymous.
        var client = factory.CreateClient();
        var token = body.GetProperty("token").GetString()!;
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new Player(body.GetProperty("id").GetInt64(), body.GetProperty("name").GetString()!, token, client);
    }

    public HttpClient Client() => factory.CreateClient();

    /// <summary>A handler that reaches this server, for the game's own client.</summary>
    public HttpMessageHandler Handler() => factory.Server.CreateHandler();

    /// <summary>
    /// The server stops before its database goes, so nothing in it still uses the store or the data
    /// folder when they are removed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await factory.DisposeAsync();
        await Database.DisposeAsync();
    }
}
