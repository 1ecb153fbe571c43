/*
 * Runs the car shop against a real settings store: which car is in view, whether it can be bought
 * or equipped, and what the purchase panel does. Open builds the menu scene with a visualiser and
 * a purchaser that refer to each other, and hands the pieces back as a Shop. The tests then call
 * the button handlers directly and read the result from the widgets and from the stored keys
 * CarOwned, Currency and PlayerPrefab. Stored values must be set before Open when the menu is
 * meant to start from them.
 */
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Audio;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Menu;

public sealed class CarShopTests
{
    /// <summary>
    /// The parts of one built menu that tests press or read; they belong to the fixture's scene, so
    /// a Shop is of use only while that fixture lives.
    /// </summary>
    private sealed class Shop
    {
        public required MenuManager menu;
        public required CarStatisticsVisualiser cars;
        public required CarPurchaser purchaser;
        public required Alert notice;

        public UILabel buyLabel => cars.buyButton!.GetComponentInChildren<UILabel>()!;
    }

    /// <summary>A starter car owned from the start (snap 0) and a dearer one for sale (snap 1), with the menu around them.</summary>
    private static CarInfo[] Catalogue() =>
    [
        new() { name = "Rover", snapIndex = 0, maxHP = 150f, maxSpeed = 50f, maxNitroSpeed = 120f, nitroAmount = 4f, cost = 0, isOwned = true, gameManagerIndex = 0, image = new Picture(4, 4) },
        new() { name = "Hopper", snapIndex = 1, maxHP = 40f, maxSpeed = 90f, maxNitroSpeed = 95f, nitroAmount = 8f, cost = 2500, isOwned = false, gameManagerIndex = 3, image = new Picture(4, 4) },
    ];

    /// <summary>
    /// Builds scene 0 and returns its parts. A test passes its own catalogue to change ownership or
    /// add cars; null gives a fresh default one, so changes made by one test do not reach another.
    /// </summary>
    private static Shop Open(MenuFixture f, CarInfo[]? catalogue = null)
    {
        // Filled in by the scene builder, which LoadMenu runs before it returns; that is why the
        // result can be returned as not null.
        Shop? shop = null;
        f.LoadMenu(() =>
        {
            var root = MenuFixture.Canvas();
            MenuFixture.Settings();
            var menu = f.Menu(root);
            var notice = MenuFixture.Notice(root);
            var panel = UIFactory.Rect(root, "Car Purchase").sceneObject;
            var purchaser = panel.AddComponent<CarPurchaser>(p =>
            {
                p.carImage = UIFactory.Image(panel.GetComponent<UIRect>()!, "Car", Color.White);
                p.purchaseText = MenuFixture.Label(panel.GetComponent<UIRect>()!);
                p.insufficientFundsAlert = notice;
                p.purchaseSound = PurchaseSound;
                p.refusalSound = RefusalSound;
            });
            // Hidden before the scene's first frame, so the purchaser starts only once
            // BuyButtonPressed has shown the panel and a frame has passed.
            panel.SetActive(false);
            var buy = UIFactory.Button(root, "Buy");
            var equip = UIFactory.Button(root, "Equip");
            var visualiser = new SceneObject("Car Statistics").AddComponent<CarStatisticsVisualiser>(v =>
            {
                v.cars = catalogue ?? Catalogue();
                v.hpSlider = UIFactory.Image(root, "HP", Color.White);
                v.maxSpeedSlider = UIFactory.Image(root, "Speed", Color.White);
                v.maxNitroSpeedSlider = UIFactory.Image(root, "Nitro Speed", Color.White);
                v.nitroAmountSlider = UIFactory.Image(root, "Nitro", Color.White);
                v.buyButton = buy.sceneObject;
                v.equipButton = equip.sceneObject;
                v.carPurchaser = purchaser;
            });
            // The two components need each other, so this link can be made only after the
            // visualiser exists.
            purchaser.carStatsVisualiser = visualiser;
            shop = new Shop { menu = menu, cars = visualiser, purchaser = purchaser, notice = notice };
        });
        return shop!;
    }

    [Fact]
    public void OwnershipKeysAreSeededOnceWithTheAuthoredValues_ThenTheStoredValuesWin()
    {
        // Both fixtures use this folder, and the first is disposed before the second opens, so the
        // second reads what the first left behind.
        using var folder = new TempFolder();
        using (var f = new MenuFixture(folder.Path))
        {
            Open(f);
            Assert.Equal(1, f.store.GetInt("CarOwned0"));
            Assert.Equal(0, f.store.GetInt("CarOwned1"));
        }
        using (var f = new MenuFixture(folder.Path))
        {
            // Written before Open, so the menu already finds it when it loads.
            f.store.SetInt("CarOwned0", 2); // anything but 1 is not owned
            // Both cars are authored as owned while the store says 2 and 0. The store must win,
            // and the authored values must not be written over it.
            var flipped = Catalogue();
            flipped[0].isOwned = true;
            flipped[1].isOwned = true;
            var shop = Open(f, flipped);
            Assert.False(shop.cars.cars[0].isOwned);
            Assert.False(shop.cars.cars[1].isOwned);
            Assert.Equal(2, f.store.GetInt("CarOwned0"));
            Assert.Equal(0, f.store.GetInt("CarOwned1"));
        }
    }

    /// <summary>
    /// Silent clips; the purchase test tells them apart by name.
    /// </summary>
    private static readonly AudioClip PurchaseSound = AudioClip.Create("purchase", new float[4410]);
    private static readonly AudioClip RefusalSound = AudioClip.Create("refusal", new float[4410]);

    [Theory]
    [InlineData(2500, true)]  // exactly the price
    [InlineData(2499, false)] // a coin short
    public void BuyingTakesThePriceOrShowsTheNoticeAndSaysWhichItWas(int balance, bool bought)
    {
        using var f = new MenuFixture();
        var heard = new RecordingBackend();
        // The recording backend is in place before the menu is built, so it hears what the shop
        // plays from the start.
        AudioSystem.Of(f.engine).UseBackend(heard);
        f.store.SetInt("Currency", balance);
        var shop = Open(f);
        shop.cars.SetStatisticsTarget(1);
        Assert.True(shop.cars.buyButton!.activeSelf);
        Assert.False(shop.cars.equipButton!.activeSelf);
        Assert.Equal("$2500", shop.buyLabel.text);

        // Pressing Buy only opens the question; the price is taken in Confirm.
        shop.cars.BuyButtonPressed();
        Assert.True(shop.purchaser.sceneObject.activeSelf);
        Assert.Equal("Purchase?", shop.purchaser.purchaseText!.text);
        Assert.Same(shop.cars.cars[1].image, shop.purchaser.carImage!.picture);
        f.Frames(); // the panel starts, and finds the menu by its tag
        Assert.Same(shop.menu, shop.purchaser.menuManager);

        shop.purchaser.Confirm();
        // With 2500 the price leaves 0 and the car is owned; with 2499 the balance stays at 2499
        // and nothing is stored as owned.
        Assert.Equal(bought ? 0 : balance, f.store.GetInt("Currency"));
        Assert.Equal(bought ? 1 : 0, f.store.GetInt("CarOwned1"));
        Assert.Equal(bought, shop.cars.cars[1].isOwned);
        Assert.Equal(bought, shop.cars.equipButton.activeSelf);
        Assert.Equal(!bought, shop.cars.buyButton.activeSelf);
        // A refusal leaves the panel open with the notice showing, while a purchase closes it.
        Assert.Equal(!bought, shop.purchaser.sceneObject.activeSelf);
        Assert.Equal(!bought, shop.notice.sceneObject.activeSelf);
        // The label is created empty, so an empty text shows that a refusal did not refresh it.
        Assert.Equal(bought ? "Funds: $0" : "", shop.menu.fundsText!.text);
        Assert.False(f.store.HasKey("PlayerPrefab"), "buying does not equip");
        // A frame has to pass before the backend's latest voices include the sound that Confirm
        // started.
        f.Frames();
        Assert.Equal([bought ? "purchase" : "refusal"], heard.last.Where(v => v.playing).Select(v => v.clip!.name));
    }

    [Fact]
    public void EquipStoresTheRunsIndexOfTheCar_NotItsPage()
    {
        using var f = new MenuFixture();
        var catalogue = Catalogue();
        // The new fixture has no stored ownership, so the authored value set here is the one that
        // counts.
        catalogue[1].isOwned = true;
        var shop = Open(f, catalogue);
        shop.cars.SetStatisticsTarget(1);
        Assert.True(shop.cars.equipButton!.activeSelf);
        Assert.False(shop.cars.buyButton!.activeSelf);
        shop.cars.EquipButtonPressed();
        // The second car has snapIndex 1 and gameManagerIndex 3; storing 1 would make the run pick
        // by shop page.
        Assert.Equal(3, f.store.GetInt("PlayerPrefab"));
    }

    [Fact]
    public void TheFirstCarWithTheIndexIsShown_AndAnUnknownIndexLogsAndShowsTheFirstCar()
    {
        using var f = new MenuFixture();
        // A third car shares snapIndex 1 but costs 9, so the $2500 on the label proves that the
        // first match was taken.
        var catalogue = Catalogue().Concat(new[] { new CarInfo { snapIndex = 1, cost = 9, gameManagerIndex = 7 } }).ToArray();
        var shop = Open(f, catalogue);
        shop.cars.SetStatisticsTarget(1);
        Assert.Equal(1, shop.cars.currentTarget);
        Assert.Equal("$2500", shop.buyLabel.text);

        shop.cars.SetStatisticsTarget(5);
        Assert.True(f.engine.Log.Contains("CarStatisticsVisualiser: 5snapIndex not in cars, setting to 0"));
        Assert.Equal(0, shop.cars.currentTarget);
        // The fallback must refresh the buttons too: the first car is owned, so Equip shows.
        Assert.True(shop.cars.equipButton!.activeSelf);
    }

    [Fact]
    public void TheBarsClimbToTheCarInView_AndRestartNearlyEmptyWhenItChanges()
    {
        using var f = new MenuFixture();
        var shop = Open(f);
        var bars = new[] { shop.cars.hpSlider!, shop.cars.maxSpeedSlider!, shop.cars.maxNitroSpeedSlider!, shop.cars.nitroAmountSlider! };
        shop.cars.SetStatisticsTarget(0);
        f.Frames(610); // ten seconds, the default, and a little more
        Assert.Equal([0.75f, 0.5f, 1f, 0.5f], bars.Select(b => b.fillAmount)); // 150/200, 50/100, 120/100 full, 4/8

        shop.cars.SetStatisticsTarget(1);
        f.Frames();
        // One frame after the change the HP bar has dropped from 0.75 to 0.01 or less, so it
        // climbs afresh and does not slide from the old car's value.
        Assert.InRange(bars[0].fillAmount, 0.75f / 200f, 0.01f);
        f.Frames(299);
        var halfway = bars[0].fillAmount;
        // After 300 frames, about half the climb, the bar is on its way to 0.2; the wide range
        // leaves the exact curve open.
        Assert.InRange(halfway, 0.05f, 0.2f);
        f.Frames(310);
        // The second car's figures on the same scales: 40/200, 90/100, 95/100 and 8/8.
        Assert.Equal([0.2f, 0.9f, 0.95f, 1f], bars.Select(b => b.fillAmount));
    }

    [Fact]
    public void CancelRecordsTheCarAsNotOwned_AndAPanelLeftOpenWhileTheCarInViewChangedBuysNothing()
    {
        using var f = new MenuFixture();
        f.store.SetInt("Currency", 5000);
        var shop = Open(f);
        shop.cars.SetStatisticsTarget(1);
        shop.cars.BuyButtonPressed();
        shop.purchaser.Cancel();
        Assert.False(shop.purchaser.sceneObject.activeSelf);
        Assert.Equal(0, f.store.GetInt("CarOwned1"));
        Assert.True(shop.cars.buyButton!.activeSelf);

        shop.cars.BuyButtonPressed();
        shop.cars.SetStatisticsTarget(0); // the owned starter comes into view under the panel
        // The panel was opened for the second car, but the first is now in view. Confirm must
        // charge nothing and just close.
        shop.purchaser.Confirm();
        Assert.Equal(5000, f.store.GetInt("Currency"));
        Assert.Equal(0, f.store.GetInt("CarOwned1"));
        Assert.False(shop.purchaser.sceneObject.activeSelf);

        shop.cars.SetStatisticsTarget(1);
        shop.cars.BuyButtonPressed();
        shop.cars.SetStatisticsTarget(0);
        shop.purchaser.Cancel();
        // Cancel normally records a car as not owned; with the owned starter in view it must leave
        // that ownership alone.
        Assert.Equal(1, f.store.GetInt("CarOwned0"));
        Assert.True(shop.cars.cars[0].isOwned);
    }
}
