using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// The first time the shop shows, tells the statistics card which car the carousel holds: the
/// carousel reports only changes, and Buy and Equip take their state from that report.
/// </summary>
public sealed class ShopOpening : Component
{
    public ScrollSnapRect? carousel;
    public CarStatisticsVisualiser? cars;

    protected override void OnStart()
    {
        if (carousel is not null) cars?.SetStatisticsTarget(carousel.currentPage);
    }
}
