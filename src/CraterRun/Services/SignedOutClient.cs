/*
 * Answers every request at once with failure or nothing, so callers can use GameServices.client
 * without a special case for being signed out.
 */
namespace CraterRun.Services;

/// <summary>The client while no game service is connected: never signed in, so nothing is reported.</summary>
public sealed class SignedOutClient : IGameServicesClient
{
    public bool isSignedIn => false;

    public IReadOnlyList<string> completedAchievements => [];

    public void Initialize(GameServicesConfiguration configuration) { }

    public void EnableDebugLog(bool enabled) { }

    public void Activate() => GameServices.client = this;

    /// <summary>
    /// The callback runs before this method returns, so callers must be ready for it by then.
    /// </summary>
    public void Authenticate(Action<bool> done, bool silent) => done(false);

    public void SignOut() { }

    public void ReportProgress(string achievement, double percent, Action<bool> done) => done(false);

    public void ReportScore(long score, string leaderboard, Action<bool> done) => done(false);

    public void ShowAchievementsUI() { }

    public void ShowLeaderboardUI() { }
}
