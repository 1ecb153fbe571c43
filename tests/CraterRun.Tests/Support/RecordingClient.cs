/*
 * Collects, for tests, the achievements and scores that code under test reports. Activate puts
 * this instance in GameServices.client, and reports made through it then land in the two lists in
 * call order.
 */
using CraterRun.Services;

namespace CraterRun.Tests.Support;

/// <summary>A game-services client that records what the game reports to it.</summary>
internal sealed class RecordingClient(bool signedIn = true) : IGameServicesClient
{
    public readonly List<(string id, double percent)> progress = new();
    public readonly List<(string id, long score)> scores = new();
    public bool isSignedIn => signedIn;
    public IReadOnlyList<string> completedAchievements => [];
    public void Initialize(GameServicesConfiguration configuration) { }
    public void EnableDebugLog(bool enabled) { }
    public void Activate() => GameServices.client = this;
    public void Authenticate(Action<bool> done, bool silent) => done(signedIn);
    public void SignOut() { }
    /// <summary>
    /// The done callback is not invoked here or in ReportScore, so nothing that waits on it will
    /// run.
    /// </summary>
    public void ReportProgress(string achievement, double percent, Action<bool> done) => progress.Add((achievement, percent));
    public void ReportScore(long score, string leaderboard, Action<bool> done) => scores.Add((leaderboard, score));
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
}
