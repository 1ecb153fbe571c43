using CraterRun.Common;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Services;

namespace CraterRun.Content.Services;

/// <summary>Puts the local game service in place at launch, before the first scene.</summary>
public static class ServicesInstall
{
    public static LocalGameServicesClient Install(Engine engine)
    {
        var folder = engine.DataFolder.Length > 0 ? engine.DataFolder : null;
        var client = new LocalGameServicesClient(folder, Environment.UserName, static () => DateTime.UtcNow, engine.DataReadOnlyReason)
        {
            currentRun = CurrentRun,
        };
        client.Initialize(GameServicesConfiguration.Default);
        client.Activate();
        // As a phone's service does, the session of a player who did not sign out is restored at launch.
        client.Authenticate(static _ => { }, silent: true);
        return client;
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
