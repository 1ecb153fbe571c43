namespace CraterRun.Services;

/// <summary>The game-over panel's lines for the achievements that completed during a run.</summary>
public static class AchievementNotice
{
    /// <summary>How many completions the client knew of: taken when a run begins.</summary>
    public static int Mark() => GameServices.client.completedAchievements.Count;

    /// <summary>"Achievement: title", one line for each completion after <paramref name="mark"/>; empty when none.</summary>
    public static string Since(int mark)
    {
        var done = GameServices.client.completedAchievements;
        if (mark > done.Count) mark = 0;
        var lines = new List<string>();
        for (var i = mark; i < done.Count; i++)
            lines.Add("Achievement: " + (ServicesCatalog.Achievement(done[i])?.title ?? done[i]));
        return string.Join("\n", lines);
    }
}
