using System.Numerics;
using CraterRun.Common;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>"Equipped" on the statistics card while the car in view is the one the next run drives.</summary>
public sealed class EquippedBadge : Component
{
    public CarStatisticsVisualiser? visualiser;
    public UILabel? label;

    public static EquippedBadge Add(UIRect card)
    {
        var label = UIFactory.Label(card, "✓ Equipped", 20f, TextAlignment.Right, UITheme.Success, bold: true);
        label.Layout().Place(Anchors.TopRight, new Vector2(-28f, -28f), new Vector2(200f, 28f));
        return label.sceneObject.AddComponent<EquippedBadge>(b => b.label = label);
    }

    protected override void OnUpdate()
    {
        if (visualiser?.carInView is not { } car || label is null) return;
        label.enabled = car.isOwned && Store.GetInt(Keys.PlayerPrefab) == car.gameManagerIndex;
    }
}
