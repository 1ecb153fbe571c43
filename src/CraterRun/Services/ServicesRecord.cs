namespace CraterRun.Services;

/// <summary>Everything the local game service keeps: the profile, the achievements and the leaderboards.</summary>
public sealed class ServicesRecord
{
    public string profileName = "Player";
    public DateTime profileCreated;

    /// <summary>True once the player signed out, until an interactive sign-in.</summary>
    public bool signedOut;

    public readonly Dictionary<string, AchievementState> achievements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, LeaderboardState> leaderboards = new(StringComparer.Ordinal);

    public AchievementState Achievement(string id)
    {
        if (!achievements.TryGetValue(id, out var state)) achievements[id] = state = new AchievementState();
        return state;
    }

    public LeaderboardState Leaderboard(string id)
    {
        if (!leaderboards.TryGetValue(id, out var state)) leaderboards[id] = state = new LeaderboardState();
        return state;
    }

    /// <summary>Keeps the higher progress; true when this report completed the achievement.</summary>
    public bool ReportProgress(string id, double percent, DateTime now)
    {
        var state = Achievement(id);
        state.progress = Math.Max(state.progress, Math.Clamp(percent, 0.0, 100.0));
        if (state.progress < 100.0 || state.isComplete) return false;
        state.completed = now;
        return true;
    }
}
