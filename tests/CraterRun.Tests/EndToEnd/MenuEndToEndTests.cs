/*
 * Drives the built game through its menu with MenuDriver, then checks the summaries it returns and
 * the settings left on disk. A click or key queues up a step of the journey, Finish gives the
 * state reached after the steps so far, and Store opens the data folder to see what was saved.
 * Tests that need coins call Prepare before their first step. Prices come from the catalogues, so
 * a changed price does not break the sums as long as the coins still cover it.
 */
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game, headless, driven through the menu by the labels its summary lists.</summary>
public sealed class MenuEndToEndTests
{
    /// <summary>
    /// Opens a new store at each call, so a check reads the disk as it stands then and not values
    /// loaded earlier.
    /// </summary>
    private static SettingsStore Store(MenuDriver driver) => new(driver.DataFolder, new LogSink { echoToStderr = false });

    /// <summary>
    /// Puts coins in the folder the driver starts its game from. The flush matters, because the
    /// game runs as another process and can read only the file.
    /// </summary>
    private static void Prepare(MenuDriver driver, int coins)
    {
        var store = new SettingsStore(driver.PreparedFolder, new LogSink { echoToStderr = false });
        store.SetInt("Currency", coins);
        store.FlushIfChanged();
    }

    [Fact]
    public void HardOnThePlayPanel_StartsARunOnHard()
    {
        using var dir = new TempFolder();
        var driver = new MenuDriver(dir);
        var first = driver.Click("Play");
        // The summary a click returns shows the menu the click was aimed at, before it takes
        // effect: clicking Play still reports main, and the next click reports play.
        Assert.Equal("main", first.GetProperty("menu").GetProperty("openPanel").GetString());
        var panel = driver.Click("Hard");
        Assert.Equal("play", panel.GetProperty("menu").GetProperty("openPanel").GetString());
        var run = driver.Finish().GetProperty("run");
        Assert.Equal("Hard", run.GetProperty("difficulty").GetString());
        Assert.Equal(2, Store(driver).GetInt("Difficulty"));
    }

    [Fact]
    public void ACarBoughtAndEquipped_IsTheCarTheNextRunDrives()
    {
        using var dir = new TempFolder();
        var driver = new MenuDriver(dir);
        Prepare(driver, 100);
        driver.Click("Shop");
        driver.Click("→");
        var price = CarCatalog.All[1].price;
        // The buy button is labelled with the price itself, so the label is built from the
        // catalogue.
        var offer = driver.Click("$" + price);
        Assert.Equal("Rover", offer.GetProperty("menu").GetProperty("carInView").GetString());
        driver.Click("Confirm");
        var bought = driver.Click("Equip");
        Assert.Contains("Rover", bought.GetProperty("menu").GetProperty("ownedCars").EnumerateArray().Select(c => c.GetString()));
        driver.Click("Back");
        driver.Click("Play");
        driver.Click("Easy");
        var run = driver.Finish().GetProperty("run");
        // The run names the car by its index in the catalogue, and the Rover is at 1. The store
        // below must agree under PlayerPrefab.
        Assert.Equal(1, run.GetProperty("selectedPlayer").GetInt32());
        var store = Store(driver);
        Assert.Equal(100 - price, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("CarOwned1"));
        Assert.Equal(1, store.GetInt("PlayerPrefab"));
    }

    [Fact]
    public void ALandscapeBoughtAndSelected_ColoursTheNextRun_AndOneTooDearIsRefused()
    {
        using var dir = new TempFolder();
        var driver = new MenuDriver(dir);
        Prepare(driver, 40);
        driver.Click("Shop");
        driver.Click("Volcanic");
        // Guards the premise: if Volcanic ever cost 40 or less, the purchase would go through and
        // the refusal below would not be tested.
        Assert.True(LandscapeCatalog.All[3].price > 40);
        var offered = driver.Click("Confirm"); // more asked than the 40 held
        Assert.Equal("landscapePurchase", offered.GetProperty("menu").GetProperty("openPanel").GetString());
        // The notice holds the keys and the gamepad while it shows, then the dialog has them back.
        var notice = driver.Finish(0.2f);
        Assert.Equal("notice", notice.GetProperty("menu").GetProperty("openPanel").GetString());
        // No widget is listed while the notice shows, so there is nothing to click by label until
        // the wait has let it pass.
        Assert.Empty(notice.GetProperty("ui").EnumerateArray());
        driver.Wait(1.6f);
        driver.Click("Cancel");
        Assert.Equal(40, Store(driver).GetInt("Currency"));

        driver.Click("Desert");
        driver.Click("Confirm");
        var bought = driver.Click("Desert"); // bought, not yet chosen: a second tap chooses it
        Assert.Contains("Desert", bought.GetProperty("menu").GetProperty("ownedLandscapes").EnumerateArray().Select(c => c.GetString()));
        // This summary predates the second tap, so Desert is owned while Meadow is still selected.
        Assert.Equal("Meadow", bought.GetProperty("menu").GetProperty("selectedLandscape").GetString());
        driver.Click("Back");
        driver.Click("Play");
        driver.Click("Normal");
        var run = driver.Finish().GetProperty("run");
        Assert.Equal(1, run.GetProperty("selectedLandscape").GetInt32());
        var store = Store(driver);
        // Only Desert's price has gone from the 40 coins; the refused Volcanic cost nothing and is
        // still not owned.
        Assert.Equal(40 - LandscapeCatalog.All[1].price, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("Desert"));
        Assert.Equal(0, store.GetInt("Volcanic"));
    }

    [Fact]
    public void AStickDraggedInTheLayoutEditor_IsStoredWhenControlsCloses()
    {
        using var dir = new TempFolder();
        var driver = new MenuDriver(dir);
        driver.Click("Controls");
        var editor = driver.Click("Customise joystick");
        Assert.Equal("controls", editor.GetProperty("menu").GetProperty("openPanel").GetString());
        // The move stick's centre stands 170 px from the left and 150 px from the bottom: drag it
        // by (+132, +120) in small steps, as a finger moves, so it never leaves the finger behind.
        driver.Drag(new System.Numerics.Vector2(170f, 720f - 150f), new System.Numerics.Vector2(22f, -20f), steps: 6);
        Assert.Equal("joystickLayout", driver.Finish(0.2f).GetProperty("menu").GetProperty("openPanel").GetString());
        driver.Click("Done");
        driver.Click("Back");
        driver.Finish();
        var store = Store(driver);
        Assert.Equal(132f, store.GetFloat("varJoystickX"));
        Assert.Equal(120f, store.GetFloat("varJoystickY"));
        // The other stick was not touched, so its offset must still be zero.
        Assert.Equal(0f, store.GetFloat("tiltStickX"));
    }

    [Fact]
    public void KeysAndTheGamepadAloneReachARun()
    {
        using var dir = new TempFolder();
        var driver = new MenuDriver(dir);
        driver.Key("Down"); // Shop
        driver.Key("Enter");
        driver.Key("Escape"); // the shop's Back
        driver.Key("Up"); // Play again: the screen remembers its focus
        driver.Key("GamepadSouth");
        var play = driver.Finish(0.3f);
        Assert.Equal("play", play.GetProperty("menu").GetProperty("openPanel").GetString());
        Assert.True(MenuDriver.Find(play, "Normal").GetProperty("focused").GetBoolean(), "a first launch's play panel opens on Normal");
        // One move right from each device, starting at Normal, must leave the focus on Hard, which
        // Enter then presses.
        driver.Key("GamepadDpadRight");
        driver.Key("Right");
        driver.Key("Enter");
        var run = driver.Finish().GetProperty("run");
        Assert.Equal("Hard", run.GetProperty("difficulty").GetString());
    }
}
