namespace CraterRun.Services;

/// <summary>
/// The game-services client: sign-in state, achievement progress, leaderboard scores and the
/// service's own screens. Completion callbacks arrive later, on the main thread.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Prepares the client; called before any other operation, again at every menu start.</summary>
    void Initialize(GameServicesConfiguration configuration);

    void EnableDebugLog(bool enabled);

    /// <summary>Makes this client the platform's social service (<see cref="GameServices.client"/>).</summary>
    void Activate();

    /// <summary>Signs the player in and calls <paramref name="done"/> once with the outcome; a silent attempt shows nothing.</summary>
    void Authenticate(Action<bool> done, bool silent);

    void SignOut();

    bool isSignedIn { get; }

    /// <summary>Records cumulative progress in percent; 100 completes the achievement.</summary>
    void ReportProgress(string achievement, double percent, Action<bool> done);

    void ReportScore(long score, string leaderboard, Action<bool> done);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();

    /// <summary>The achievements completed since the application started, oldest first.</summary>
    IReadOnlyList<string> completedAchievements { get; }
}
