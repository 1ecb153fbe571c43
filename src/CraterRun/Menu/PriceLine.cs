/*
 * Polls a price function every frame and rewrites its label only when the figure changes. Add
 * builds the label and puts the component on the label's own object, so the text stays empty until
 * the first update.
 */
using System.Globalization;
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>A purchase dialog's price, kept in step with the purchase in progress.</summary>
public sealed class PriceLine : Component
{
    public Func<int>? price;
    public UILabel? label;
    /// <summary>
    /// Starts at -1 so that a first price of 0 counts as a change and is written as "Price: $0".
    /// </summary>
    private int shown = -1;

    public static void Add(UIRect card, Vector2 at, Func<int> price)
    {
        var label = UIFactory.Label(card, "", 24f, TextAlignment.Center, Color.FromHex(0xFFE89A), bold: true);
        label.Layout().Place(Anchors.Top, at, new Vector2(480f, 34f));
        label.sceneObject.AddComponent<PriceLine>(p =>
        {
            p.price = price;
            p.label = label;
        });
    }

    protected override void OnUpdate()
    {
        if (price is null || label is null) return;
        var cost = price();
        if (cost == shown) return;
        shown = cost;
        label.text = "Price: $" + cost.ToString(CultureInfo.InvariantCulture);
    }
}
