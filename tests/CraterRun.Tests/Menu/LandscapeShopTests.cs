/*
 * Checks how the menu selects and sells landscapes. Ownership is stored under each landscape's
 * name, and the id of the chosen one under Landscape. SetPreference selects an owned landscape, or
 * opens the purchase panel for one that is not owned, which Confirm or Cancel then settles. Open
 * builds three options sharing one purchaser, and Tints and Prices read their state back in the
 * order Dunes, Ice, Lava. The active option is held in a static field that all options share.
 */
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Tests.Menu;

public sealed class LandscapeShopTests
{
    /// <summary>
    /// The tint of a button not yet touched by a selection. A selected one turns white, and one
    /// that loses the selection turns black, not back to this grey.
    /// </summary>
    private static readonly Color Authored = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// These double as the store keys for ownership.
    /// </summary>
    private static readonly string[] Names = ["Dunes", "Ice", "Lava"];

    private sealed class Shop
    {
        /// <summary>
        /// Null when Open is called without a menu.
        /// </summary>
        public MenuManager? menu;
        public required LandscapePurchaser purchaser;
        public required Alert notice;
        public required LandscapeOption dunes, ice, lava;

        public SceneObject panel => purchaser.purchaserPanel!;
    }

    /// <summary>Dunes (id 0, owned, the default), Ice (id 1, for sale at 300) and Lava (id 2, owned), in a menu unless told otherwise.</summary>
    private static Shop Open(MenuFixture f, bool withMenu = true)
    {
        Shop? shop = null;
        f.LoadMenu(() =>
        {
            var root = MenuFixture.Canvas();
            MenuFixture.Settings();
            var notice = MenuFixture.Notice(root);
            var purchaser = MenuFixture.LandscapeShop(root, notice);
            var dunes = MenuFixture.Landscape(root, "Dunes", 0, true, 0, purchaser);
            var ice = MenuFixture.Landscape(root, "Ice", 1, false, 300, purchaser);
            var lava = MenuFixture.Landscape(root, "Lava", 2, true, 900, purchaser);
            // The options come first because the menu takes Dunes as its default. Without a menu,
            // only the options themselves act on the stored choice.
            var menu = withMenu
                ? f.Menu(root, m =>
                {
                    m.defaultLandscape = dunes;
                    m.landscapePurchaser = purchaser.purchaserPanel;
                })
                : null;
            shop = new Shop { menu = menu, purchaser = purchaser, notice = notice, dunes = dunes, ice = ice, lava = lava };
        });
        return shop!;
    }

    private static Color[] Tints(Shop s) => [s.dunes.buttonImage!.color, s.ice.buttonImage!.color, s.lava.buttonImage!.color];

    private static string[] Prices(Shop s) => [s.dunes.costText!.text, s.ice.costText!.text, s.lava.costText!.text];

    [Fact]
    public void AFirstLaunchSeedsEachNamesKey_AndTheMenuSelectsTheDefaultLandscape()
    {
        using var f = new MenuFixture();
        var shop = Open(f);
        Assert.Equal([1, 0, 1], Names.Select(k => f.store.GetInt(k)));
        Assert.Equal(0, f.store.GetInt("Landscape"));
        Assert.Equal([Color.White, Authored, Authored], Tints(shop));
        Assert.Same(shop.dunes, LandscapeOption.currentlyActiveLandscape);
        // Lava is priced at 900 but owned, so its label is blank like that of Dunes.
        Assert.Equal(["", "300", ""], Prices(shop));
        Assert.True(f.engine.Log.Contains("Dunes is owned"));
    }

    [Fact]
    public void SelectingAnOwnedLandscapeHighlightsOnlyIt_AndTappingItAgainKeepsIt()
    {
        using var f = new MenuFixture();
        var shop = Open(f);
        // Dunes was selected by the menu and so turns black; Ice has never been selected and keeps
        // its grey.
        shop.lava.SetPreference();
        Assert.Equal(2, f.store.GetInt("Landscape"));
        Assert.True(f.engine.Log.Contains("2"));
        Assert.Equal([Color.Black, Authored, Color.White], Tints(shop));
        // The old and the new choice are now the same option, so darkening the old one must not
        // undo the highlight.
        shop.lava.SetPreference();
        Assert.Equal(2, f.store.GetInt("Landscape"));
        Assert.Equal([Color.Black, Authored, Color.White], Tints(shop));
    }

    [Theory]
    [InlineData(300, true)]  // exactly the price
    [InlineData(299, false)] // a coin short
    public void TappingOneNotOwnedAsksToBuyIt_ThenPaysOrShowsTheNotice(int balance, bool bought)
    {
        using var f = new MenuFixture();
        f.store.SetInt("Currency", balance);
        var shop = Open(f);
        shop.ice.SetPreference();
        Assert.True(f.engine.Log.Contains("Ice not owned"));
        Assert.True(shop.panel.activeSelf);
        Assert.Equal("Purchase Ice?", shop.purchaser.purchaseText!.text);
        Assert.Same(shop.ice.image, shop.purchaser.itemImage!.picture);
        // The purchaser has its menu as soon as the panel opens, so Confirm can follow without a
        // frame in between.
        Assert.Same(shop.menu, shop.purchaser.menuManager);

        // At 300 the balance drops to 0 and the price label empties; at 299 nothing is taken and
        // the panel stays open with the notice.
        shop.purchaser.Confirm();
        Assert.Equal(bought ? 0 : balance, f.store.GetInt("Currency"));
        Assert.Equal(bought ? 1 : 0, f.store.GetInt("Ice"));
        Assert.Equal(bought, shop.ice.isOwned);
        Assert.Equal(bought ? "" : "300", shop.ice.costText!.text);
        Assert.Equal(!bought, shop.panel.activeSelf);
        Assert.Equal(!bought, shop.notice.sceneObject.activeSelf);
        Assert.Equal(bought ? "Funds: $0" : "", shop.menu!.fundsText!.text);
        // Buying does not select.
        Assert.Equal(0, f.store.GetInt("Landscape"));
        Assert.Equal([Color.White, Authored, Authored], Tints(shop));

        if (bought) return;
        // A refused purchase leaves the panel open, so it still has to be cancelled; Ice stays
        // recorded as not owned.
        shop.purchaser.Cancel();
        Assert.False(shop.panel.activeSelf);
        Assert.Equal(0, f.store.GetInt("Ice"));
    }

    [Fact]
    public void AStoredLandscapeThatIsNotOwnedOpensItsPurchaseInsteadOfHighlightingIt()
    {
        using var f = new MenuFixture();
        // Set before Open, so that Ice finds its own id stored when it starts.
        f.store.SetInt("Landscape", 1);
        var shop = Open(f, withMenu: false);
        Assert.True(shop.panel.activeSelf);
        Assert.Same(shop.ice, shop.purchaser.landscape);
        Assert.Equal("Purchase Ice?", shop.purchaser.purchaseText!.text);
        Assert.Equal([Authored, Authored, Authored], Tints(shop));
        Assert.Null(LandscapeOption.currentlyActiveLandscape);
        // The stored choice is kept although nothing is highlighted or active.
        Assert.Equal(1, f.store.GetInt("Landscape"));
    }

    [Fact]
    public void BackInTheMenuAfterARun_TheStoredLandscapeIsHighlightedAgain()
    {
        using var f = new MenuFixture();
        var first = Open(f);
        first.lava.SetPreference();
        f.engine.Scenes.LoadScene(1);
        // The scene change needs a frame to take effect; after it the first menu's options are
        // dead.
        f.Frames();
        Assert.False(first.lava.sceneObject.isAlive);

        var again = Open(f);
        // Dunes is still the menu's default but stays grey: the stored choice comes before it.
        Assert.Equal([Authored, Authored, Color.White], Tints(again));
        Assert.Same(again.lava, LandscapeOption.currentlyActiveLandscape);
        again.dunes.SetPreference();
        // The new Lava turns black, so the shared active option points into this scene and not at
        // the dead Lava of the first.
        Assert.Equal([Color.White, Authored, Color.Black], Tints(again));
    }
}
