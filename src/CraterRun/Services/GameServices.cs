using CraterRun.Runtime.Core;

namespace CraterRun.Services;

/// <summary>The platform's social service: the one client every game-services call goes through.</summary>
public static class GameServices
{
    /// <summary>The running engine's client; signed out until one is installed.</summary>
    public static IGameServicesClient client
    {
        get => Engine.Current.State<Held>().client;
        set => Engine.Current.State<Held>().client = value;
    }

    /// <summary>The local record behind the active client, online or not.</summary>
    public static LocalGameServicesClient? local => client switch
    {
        LocalGameServicesClient l => l,
        League.OnlineGameServicesClient o => o.localClient,
        _ => null,
    };

    private sealed class Held
    {
        public IGameServicesClient client = new SignedOutClient();
    }
}
