using CraterRun.Runtime.UI;

namespace CraterRun.Services;

/// <summary>The widgets of one achievement's row on the achievements screen.</summary>
public sealed class AchievementRowView
{
    public required UIButton row;
    public required UILabel title;
    public required UILabel description;
    public required UILabel status;
    public required UIImage progressFill;
    public required UIImage badge;
    public required UIImage checkmark;

    /// <summary>The achievement's drawn badge: full colour once completed, greyed while locked.</summary>
    public UIImage? icon;
}
