using CraterRun.Runtime.UI;

namespace CraterRun.Services;

/// <summary>The widgets of one line on the leaderboards screen: a board's heading or one of its runs.</summary>
public sealed class LeaderboardRowView
{
    public required UIButton row;
    public required UILabel rank;
    public required UILabel distance;

    /// <summary>Null on a heading row.</summary>
    public UILabel? date;

    public UILabel? details;
}
