namespace CraterRun.Services;

/// <summary>The local service's own achievements and leaderboards screens, provided by the menu.</summary>
public interface IServicesScreens
{
    void ShowAchievements();

    void ShowLeaderboards();
}
