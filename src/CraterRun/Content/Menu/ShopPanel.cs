/*
 * Puts the shop together from parts built elsewhere and ties them to each other and to the menu
 * manager. Each purchase dialog is made before the row or carousel that opens it, since CarShop
 * and LandscapeRow take the purchaser as an argument. The car purchaser and the car display need
 * each other, so that second link is set once both exist. Build returns the parts the menu scene
 * has to pass on.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Sounds;
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>
/// The shop: the car carousel with its bars and Buy or Equip, the funds, the row of landscapes, and
/// the two purchase dialogs over them.
/// </summary>
public static class ShopPanel
{
    /// <summary>
    /// The landscapes keep the order of the row, and defaultLandscape is the first of them.
    /// </summary>
    public sealed record Shop(UIRect panel, UILabel funds, CarStatisticsVisualiser cars, ScrollSnapRect carousel,
        SceneObject landscapePurchaser, LandscapeOption defaultLandscape, IReadOnlyList<LandscapeOption> landscapes);

    public static Shop Build(UIRect root, UIRect dialogs, MenuManager menu, Showroom showroom, Alert alert)
    {
        var panel = UIFactory.Rect(root, "Shop Panel").Stretch();
        var scope = panel.sceneObject.AddComponent<UIFocusScope>();
        var shade = UIFactory.Image(panel, "Shade", UITheme.Backdrop.WithAlpha(0.86f));
        shade.Layout().Stretch();

        var back = UIFactory.Button(panel, "Back", ButtonStyle.Secondary);
        back.isBackButton = true;
        back.Layout().Place(Anchors.TopLeft, new Vector2(28f, -24f), new Vector2(150f, 56f));
        back.onClick.AddListener(menu.CustomisationPanelBack);
        var title = UIFactory.Label(panel, "Shop", 40f, TextAlignment.Center, UITheme.Text, bold: true);
        title.shadowColor = UITheme.TextShadow;
        title.Layout().Place(Anchors.Top, new Vector2(0f, -26f), new Vector2(400f, 52f));
        var funds = FundsChip.Build(panel, new Vector2(-28f, -26f));

        var carPurchaser = CarDialog(dialogs, alert);
        // The last argument leaves the shop before it presses Play, so the difficulty panel is
        // opened from the main menu's state and not on top of the shop.
        var (cars, carousel, buy, equip) = CarShop.Build(panel, showroom, carPurchaser, () =>
        {
            menu.CustomisationPanelBack();
            menu.PlayButton();
        });
        // These two can only be set now: the display did not exist when the purchaser was created.
        // Both are needed before a purchase is confirmed.
        carPurchaser.carStatsVisualiser = cars;
        carPurchaser.menuManager = menu;

        var landscapePurchaser = LandscapeDialog(dialogs, alert, menu);
        var options = LandscapeRow.Build(panel, showroom, landscapePurchaser);
        var opening = panel.sceneObject.AddComponent<ShopOpening>(o =>
        {
            o.carousel = carousel;
            o.cars = cars;
            o.scope = scope;
            o.buy = buy;
            o.equip = equip;
        });
        // Ties the opening step to the focus scope, so it runs whenever the scope reports being
        // shown and not only when the panel is built.
        scope.onShown.AddListener(opening.Opened);
        // options[0] requires at least one landscape in the row.
        return new Shop(panel, funds, cars, carousel, landscapePurchaser.sceneObject, options[0], options);
    }

    /// <summary>
    /// The purchaser sits on the dialog's own screen object. Its link to the car display and the
    /// menu manager is left to Build.
    /// </summary>
    private static CarPurchaser CarDialog(UIRect dialogs, Alert alert)
    {
        var dialog = PurchaseDialog.Build(dialogs, "Car Purchase", "Buy this car?");
        var purchaser = dialog.modal.screen.sceneObject.AddComponent<CarPurchaser>(p =>
        {
            p.carImage = dialog.picture;
            p.purchaseText = dialog.question;
            p.insufficientFundsAlert = alert;
            p.purchaseSound = SoundBank.purchase;
            p.refusalSound = SoundBank.refusal;
        });
        // Wired after AddComponent because the handlers are bound to the purchaser instance. The
        // lambda reads cost when called, so one dialog can serve cars of different prices.
        dialog.Wire(purchaser.Confirm, purchaser.Cancel, () => purchaser.cost);
        return purchaser;
    }

    /// <summary>
    /// Unlike the car's purchaser, this one gets the menu manager and its own panel here, as it
    /// needs nothing that is built later.
    /// </summary>
    private static LandscapePurchaser LandscapeDialog(UIRect dialogs, Alert alert, MenuManager menu)
    {
        var dialog = PurchaseDialog.Build(dialogs, "Landscape Purchase", "Buy this landscape?");
        var purchaser = dialog.modal.screen.sceneObject.AddComponent<LandscapePurchaser>(p =>
        {
            p.itemImage = dialog.picture;
            p.purchaseText = dialog.question;
            p.purchaserPanel = dialog.modal.screen.sceneObject;
            p.insufficientFundsAlert = alert;
            p.menuManager = menu;
            p.purchaseSound = SoundBank.purchase;
            p.refusalSound = SoundBank.refusal;
        });
        dialog.Wire(purchaser.Confirm, purchaser.Cancel, () => purchaser.itemCost);
        return purchaser;
    }
}
