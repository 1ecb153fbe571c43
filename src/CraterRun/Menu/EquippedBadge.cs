using System.Numerics;
using CraterRun.Common;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// "Equipped" on the statistics card while the car in view is the one the next run drives; its Equip
/// button then reads "Equipped · Play" and takes the player to the difficulties.
/// </summary>
public sealed class EquippedBadge : Component
{
    public const string EquipText = "Equip";
    public const string EquippedText = "Equipped · Play";

    public CarStatisticsVisualiser? visualiser;
    public UILabel? label;
    public UILabel? equipLabel;

    public static EquippedBadge Add(UIRect card, UIButton equip)
    {
        var label = UIFactory.Label(card, "✓ Equipped", 20f, TextAlignment.Right, UITheme.Success, bold: true);
        label.Layout().Place(Anchors.TopRight, new Vector2(-28f, -28f), new Vector2(200f, 28f));
        var equipLabel = equip.sceneObject.GetComponentInChildren<UILabel>();
        return label.sceneObject.AddComponent<EquippedBadge>(b =>
        {
            b.label = label;
            b.equipLabel = equipLabel;
        });
    }

    /// <summary>True when the car in view is owned and is the one stored for the next run.</summary>
    public bool carInViewEquipped => visualiser?.carInView is { isOwned: true } car && Store.GetInt(Keys.PlayerPrefab) == car.gameManagerIndex;

    protected override void OnUpdate()
    {
        var equipped = carInViewEquipped;
        if (label is not null) label.enabled = equipped;
        if (equipLabel is not null) equipLabel.text = equipped ? EquippedText : EquipText;
    }
}
