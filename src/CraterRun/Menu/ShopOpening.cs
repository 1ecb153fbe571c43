using CraterRun.Common;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// Each time the shop opens, the carousel shows the equipped car and its Buy or Equip button has the
/// focus; while the shop is open the focus falls back to whichever of the two shows.
/// </summary>
public sealed class ShopOpening : Component
{
    public ScrollSnapRect? carousel;
    public CarStatisticsVisualiser? cars;
    public UIFocusScope? scope;
    public UIButton? buy;
    public UIButton? equip;

    protected override void OnStart()
    {
        if (carousel is not null) cars?.SetStatisticsTarget(carousel.currentPage);
    }

    protected override void OnUpdate()
    {
        if (scope is not null) scope.firstSelected = CarButton();
    }

    /// <summary>Listens to the shop's focus scope being shown.</summary>
    public void Opened()
    {
        if (carousel is null || cars is null || scope is null) return;
        var page = EquippedPage(cars);
        carousel.JumpToPage(page);
        cars.SetStatisticsTarget(page);
        scope.firstSelected = CarButton();
    }

    private UIButton? CarButton() => equip is { sceneObject.activeSelf: true } ? equip : buy;

    private static int EquippedPage(CarStatisticsVisualiser cars)
    {
        var equipped = StoredChoice.Index(Keys.PlayerPrefab, int.MaxValue);
        foreach (var car in cars.cars)
            if (car.gameManagerIndex == equipped) return car.snapIndex;
        return 0;
    }
}
