namespace CraterRun.Services;

/// <summary>The platform's social service: the one client every game-services call goes through.</summary>
public static class GameServices
{
    public static IGameServicesClient client { get; set; } = new SignedOutClient();
}
