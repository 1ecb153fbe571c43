namespace CraterRun.Services;

/// <summary>The platform's social service: the one client every game-services call goes through.</summary>
public static class GameServices
{
    public static IGameServicesClient client { get; set; } = new SignedOutClient();

    /// <summary>The local record behind the active client, online or not.</summary>
    public static LocalGameServicesClient? local => client switch
    {
        LocalGameServicesClient l => l,
        League.OnlineGameServicesClient o => o.localClient,
        _ => null,
    };
}
