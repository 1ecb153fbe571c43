namespace CraterRun.Services;

/// <summary>The game-services client: sign-in state, achievement progress and leaderboard scores.</summary>
public interface IGameServicesClient
{
    bool isSignedIn { get; }

    /// <summary>Records cumulative progress in percent; 100 completes the achievement.</summary>
    void ReportProgress(string achievement, double percent, Action<bool> done);

    void ReportScore(long score, string leaderboard, Action<bool> done);
}
