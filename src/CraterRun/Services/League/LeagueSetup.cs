namespace CraterRun.Services.League;

/// <summary>Where the league's server comes from (the command line, else the one stored) and the client made for it.</summary>
public static class LeagueSetup
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public static Uri? StoredServer(string folder) => Parse(LeagueRecord.Load(folder).server);

    /// <summary>An http or https address, or null.</summary>
    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    public static OnlineGameServicesClient Connect(LocalGameServicesClient local, string folder, Uri server)
    {
        OnlineGameServicesClient? client = null;
        var sync = new LeagueSync(new LeagueApi(server, RequestTimeout), folder, () => local.record.profileName,
            () => client?.AchievementProgress() ?? new Dictionary<string, double>());
        client = new OnlineGameServicesClient(local, sync);
        return client;
    }
}
