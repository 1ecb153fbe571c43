using CraterRun.Replays;
using CraterRun.Runtime.Core;

namespace CraterRun.Services.League;

/// <summary>
/// The game service with a league server: everything the local client does (achievements and its own
/// screens stay local), plus an account on the server, achievements mirrored to it, and finished runs
/// sent as replays. The network is the worker's; no call here waits on it.
/// </summary>
public sealed class OnlineGameServicesClient : IGameServicesClient, IEngineSystem
{
    readonly LocalGameServicesClient local;
    Engine? engine;

    public OnlineGameServicesClient(LocalGameServicesClient local, LeagueSync sync)
    {
        this.local = local;
        this.sync = sync;
    }

    public LeagueSync sync { get; }

    public LocalGameServicesClient localClient => local;

    public bool isSignedIn => local.isSignedIn;

    public IReadOnlyList<string> completedAchievements => local.completedAchievements;

    public void Initialize(GameServicesConfiguration configuration)
    {
        local.Initialize(configuration);
        var running = Engine.Current;
        if (engine == running) return;
        engine = running;
        running.AddSystem(this);
    }

    public void EnableDebugLog(bool enabled) => local.EnableDebugLog(enabled);

    public void Activate() => GameServices.client = this;

    public void Authenticate(Action<bool> done, bool silent) => local.Authenticate(done, silent);

    public void SignOut() => local.SignOut();

    public void ReportProgress(string achievement, double percent, Action<bool> done)
    {
        local.ReportProgress(achievement, percent, done);
        if (local.isSignedIn) sync.MirrorAchievements();
    }

    /// <summary>Kept locally; the league takes the run's replay instead of a number.</summary>
    public void ReportScore(long score, string leaderboard, Action<bool> done) => local.ReportScore(score, leaderboard, done);

    public void ShowAchievementsUI() => local.ShowAchievementsUI();

    public void ShowLeaderboardUI() => local.ShowLeaderboardUI();

    /// <summary>A finished run goes to the league; a run left before its end does not count.</summary>
    public void SubmitRun(Replay replay)
    {
        if (replay.result.died) sync.Submit(replay);
    }

    /// <summary>The achievements' progress as the mirror sends it, by constant name.</summary>
    public IReadOnlyDictionary<string, double> AchievementProgress()
    {
        var progress = new Dictionary<string, double>(StringComparer.Ordinal);
        var record = local.record;
        foreach (var a in ServicesCatalog.Achievements)
            if (record.achievements.TryGetValue(a.id, out var s) && double.IsFinite(s.progress)) progress[a.key] = Math.Clamp(s.progress, 0, 100);
        return progress;
    }

    void IEngineSystem.OnFrameStart()
    {
        while (sync.TryTakeProblem(out var problem)) Log.Warning(problem);
    }
}
