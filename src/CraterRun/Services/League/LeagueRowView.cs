using CraterRun.Runtime.UI;

namespace CraterRun.Services.League;

/// <summary>The widgets of one line on the league screen: its button and its two texts.</summary>
public sealed class LeagueRowView
{
    public required UIButton row;
    public required UILabel left;
    public required UILabel right;
}
