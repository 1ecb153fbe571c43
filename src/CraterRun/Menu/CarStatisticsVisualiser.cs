using System.Globalization;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// The car shop's catalogue: the ownership records, the four statistic bars of the car in view
/// and its Buy or Equip button. The carousel reports the car in view through
/// <see cref="SetStatisticsTarget"/>.
/// </summary>
public sealed class CarStatisticsVisualiser : Component
{
    public UIImage? hpSlider;
    public UIImage? maxSpeedSlider;
    public UIImage? maxNitroSpeedSlider;
    public UIImage? nitroAmountSlider;
    public SceneObject? buyButton;
    public SceneObject? equipButton;
    public CarPurchaser? carPurchaser;
    public float maxHPLimit = 200f;
    public float maxSpeedLimit = 100f;
    public float maxNitroSpeedLimit = 100f;
    public float maxNitroAmountLimit = 8f;
    public CarInfo[] cars = [];

    /// <summary>Seconds the bars take to reach the car in view.</summary>
    public float slerpTime = 10f;

    /// <summary>Position in <see cref="cars"/> of the car in view.</summary>
    public int currentTarget;

    /// <summary>Run clock when the car in view last changed.</summary>
    public float slerpStartTime;

    public CarInfo? carInView => currentTarget >= 0 && currentTarget < cars.Length ? cars[currentTarget] : null;

    public static string OwnedKey(int snapIndex) => "CarOwned" + snapIndex.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        foreach (var car in cars)
        {
            var key = OwnedKey(car.snapIndex);
            if (Store.HasKey(key)) car.isOwned = Store.GetInt(key) == 1;
            else Store.SetInt(key, car.isOwned ? 1 : 0);
        }
    }

    public void SetStatisticsTarget(int snapIndex)
    {
        slerpStartTime = Time.time;
        currentTarget = -1;
        for (var i = 0; i < cars.Length && currentTarget < 0; i++)
            if (cars[i].snapIndex == snapIndex) currentTarget = i;
        if (currentTarget < 0)
        {
            Log.Error("CarStatisticsVisualiser: " + snapIndex.ToString(CultureInfo.InvariantCulture) + "snapIndex not in cars, setting to 0");
            currentTarget = 0;
        }
        if (carInView is not { } car) return;
        ShowButtons(car.isOwned);
        if (!car.isOwned && buyButton?.GetComponentInChildren<UILabel>() is { } label)
            label.text = "$" + car.cost.ToString(CultureInfo.InvariantCulture);
    }

    public void EquipButtonPressed()
    {
        if (carInView is { } car) Store.SetInt(Keys.PlayerPrefab, car.gameManagerIndex);
    }

    public void BuyButtonPressed()
    {
        if (carInView is { } car) carPurchaser?.Purchase(car.image, car.cost);
    }

    public void SetIsOwned(bool isOwned)
    {
        if (carInView is not { } car) return;
        car.isOwned = isOwned;
        ShowButtons(isOwned);
        Store.SetInt(OwnedKey(car.snapIndex), isOwned ? 1 : 0);
    }

    protected override void OnUpdate()
    {
        if (carInView is not { } car) return;
        var t = MathF.Min((Time.time - slerpStartTime) / slerpTime, 1f);
        Ease(hpSlider, car.maxHP, maxHPLimit, t);
        Ease(maxSpeedSlider, car.maxSpeed, maxSpeedLimit, t);
        Ease(maxNitroSpeedSlider, car.maxNitroSpeed, maxNitroSpeedLimit, t);
        Ease(nitroAmountSlider, car.nitroAmount, maxNitroAmountLimit, t);
    }

    // The start is the bar's fill fraction and the end the statistic in its own units, divided by
    // the limit every frame: the bar drops almost empty when the car changes, then climbs to
    // statistic / limit.
    private static void Ease(UIImage? bar, float statistic, float limit, float t)
    {
        if (bar is null) return;
        bar.fillAmount = Runtime.Math.Interpolation.SmoothStep(bar.fillAmount, statistic, t) / limit;
    }

    private void ShowButtons(bool owned)
    {
        var ui = UISystem.For(Engine.Current);
        var shown = owned ? equipButton : buyButton;
        var hidden = owned ? buyButton : equipButton;
        var handOver = hidden is not null && ui.focused?.sceneObject == hidden;
        equipButton?.SetActive(owned);
        buyButton?.SetActive(!owned);
        // The two share one place: the focus stays on whichever of them shows.
        if (handOver) ui.MoveFocus(shown?.GetComponent<UISelectable>());
    }
}
