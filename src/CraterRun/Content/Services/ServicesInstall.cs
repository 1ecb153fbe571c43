using CraterRun.Common;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Services;
using CraterRun.Services.League;

namespace CraterRun.Content.Services;

/// <summary>Puts the local game service in place at launch, before the first scene.</summary>
public static class ServicesInstall
{
    /// <summary>The local client always keeps the achievements and screens; with a league server it is wrapped by the online one.</summary>
    /// <param name="server">The league server from the command line; null takes the one stored, if any.</param>
    /// <param name="online">False keeps the league out of it (a replay being verified or watched).</param>
    public static LocalGameServicesClient Install(Engine engine, Uri? server = null, bool online = true)
    {
        var folder = engine.DataFolder.Length > 0 ? engine.DataFolder : null;
        var local = new LocalGameServicesClient(folder, Environment.UserName, static () => DateTime.UtcNow, engine.DataReadOnlyReason)
        {
            currentRun = CurrentRun,
        };
        IGameServicesClient client = local;
        if (online && folder is not null && (server ?? LeagueSetup.StoredServer(folder)) is { } league)
        {
            var onlineClient = LeagueSetup.Connect(local, folder, league);
            // Scores go to the league as the runs themselves, once each run is over.
            if (ReplaySession.Of(engine) is { } session) session.Recorded += onlineClient.SubmitRun;
            client = onlineClient;
        }
        client.Initialize(GameServicesConfiguration.Default);
        client.Activate();
        // As a phone's service does, the session of a player who did not sign out is restored at launch.
        client.Authenticate(static _ => { }, silent: true);
        return local;
    }

    /// <summary>The stored car and landscape by name, as the run scene picks them.</summary>
    public static (string car, string landscape) CurrentRun()
    {
        var car = Store.GetInt(Keys.PlayerPrefab);
        var landscape = Store.GetInt(Keys.Landscape);
        return (car >= 0 && car < CarCatalog.All.Count ? CarCatalog.All[car].name : "",
            landscape >= 0 && landscape < LandscapeCatalog.All.Count ? LandscapeCatalog.All[landscape].name : "");
    }
}
