using CraterRun.Menu;
using CraterRun.Runtime.Core;

namespace CraterRun.Menu;

/// <summary>What the menu's summary section reads that only the scene knows: the shop's catalogue and the dialogs.</summary>
public sealed class MenuSummarySource : Component
{
    public CarStatisticsVisualiser? shop;
    public SceneObject? carPurchase;
    public SceneObject? notice;

    /// <summary>The landscapes in "Landscape" order.</summary>
    public string[] landscapeNames = [];
}
