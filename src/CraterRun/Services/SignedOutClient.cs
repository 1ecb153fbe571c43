namespace CraterRun.Services;

/// <summary>The client while no game service is connected: never signed in, so nothing is reported.</summary>
public sealed class SignedOutClient : IGameServicesClient
{
    public bool isSignedIn => false;

    public void ReportProgress(string achievement, double percent, Action<bool> done) => done(false);

    public void ReportScore(long score, string leaderboard, Action<bool> done) => done(false);
}
