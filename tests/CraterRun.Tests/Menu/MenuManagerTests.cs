/*
 * Checks the main menu by calling its button handlers directly and moving its sliders, then
 * comparing labels, panel states, the stored keys and the mixer. Open is the usual way in: it
 * seeds the store, builds settings manager, canvas and menu in scene 0, runs the first frame and
 * returns the menu found by tag. The first-launch test builds the scene itself because it varies
 * the order of creation. Levels, Keys and InSettings return the same three volumes from three
 * places, so they can be compared as arrays.
 */
using System.Numerics;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Tests.Menu;

/// <summary>
/// SettingsManager.instance is static, so each test creates its own MenuFixture, whose constructor
/// clears it.
/// </summary>
public sealed class MenuManagerTests
{
    /// <summary>
    /// The names serve both as mixer parameters and as store keys. Their order, master, music,
    /// effects, must match InSettings and the expected arrays.
    /// </summary>
    private static readonly string[] VolumeKeys = ["MasterVolume", "MusicVolume", "SFXVolume"];

    /// <summary>
    /// The before callback runs once the engine and its store exist but before the scene is built,
    /// so seeded values are in place when the menu and the settings manager start.
    /// </summary>
    private static MenuManager Open(MenuFixture f, Action<MenuFixture>? before = null)
    {
        before?.Invoke(f);
        f.LoadMenu(() =>
        {
            MenuFixture.Settings();
            f.Menu(MenuFixture.Canvas());
        });
        return Current();
    }

    /// <summary>
    /// Fails with a null reference if no menu is loaded. After a reload it has to be called again,
    /// since the earlier manager belongs to the unloaded scene.
    /// </summary>
    private static MenuManager Current() => SceneObject.FindWithTag("Menu Manager")!.GetComponent<MenuManager>()!;

    /// <summary>
    /// A missing parameter becomes NaN, which equals no real level, so an absent entry fails the
    /// comparison and cannot pass as 0.
    /// </summary>
    private static float[] Levels(MenuFixture f) => VolumeKeys.Select(k => f.mixer.GetFloat(k, out var v) ? v : float.NaN).ToArray();
    private static float[] Keys(MenuFixture f) => VolumeKeys.Select(k => f.store.HasKey(k) ? f.store.GetFloat(k) : float.NaN).ToArray();
    private static float[] InSettings() => [SettingsManager.instance!.masterVolume, SettingsManager.instance.musicVolume, SettingsManager.instance.sfxVolume];

    /// <summary>
    /// Runs with the settings manager created before and after the menu. In both orders the three
    /// places must agree; the exact starting levels are demanded only when the settings manager
    /// came first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFirstLaunchEndsWithTheSameVolumesInTheMixerTheKeysAndTheSettingsStore(bool settingsFirst)
    {
        using var f = new MenuFixture();
        f.mixer.SetFloat("MasterVolume", -6f);
        f.mixer.SetFloat("MusicVolume", -12f);
        f.mixer.SetFloat("SFXVolume", -3f);
        f.LoadMenu(() =>
        {
            var root = MenuFixture.Canvas();
            if (settingsFirst) MenuFixture.Settings();
            f.Menu(root);
            if (!settingsFirst) MenuFixture.Settings();
        });
        f.Frames();
        Assert.Equal(Levels(f), Keys(f));
        Assert.Equal(Levels(f), InSettings());
        // The settings store being there first hears the sliders, so the mixer's own levels survive.
        if (settingsFirst) Assert.Equal([-6f, -12f, -3f], Levels(f));
    }

    /// <summary>
    /// Three different levels are stored, so a mix-up between the channels would show.
    /// </summary>
    [Fact]
    public void StoredVolumesAreAppliedAndShownOnTheSliders()
    {
        using var f = new MenuFixture();
        var menu = Open(f, f =>
        {
            f.store.SetFloat("MasterVolume", -10f);
            f.store.SetFloat("MusicVolume", -20f);
            f.store.SetFloat("SFXVolume", -30f);
        });
        Assert.Equal([-10f, -20f, -30f], Levels(f));
        Assert.Equal([-10f, -20f, -30f], InSettings());
        Assert.Equal(-20f, menu.musicVolumeSlider!.value);
    }

    [Fact]
    public void TheFirstFrameShowsTheMainElements_HidesEveryPanel_AndLoadsTheBalance()
    {
        using var f = new MenuFixture();
        var menu = Open(f, f => f.store.SetInt("Currency", 42));
        Assert.All(menu.deactivateOnPanel, o => Assert.True(o.activeSelf));
        // The panel's name is passed as the failure message, so a failing run tells which of the
        // seven stayed open.
        Assert.All(
            new[] { menu.controlsPanel, menu.customisationPanel, menu.landscapePurchaser, menu.playPanel, menu.tutorialPanel, menu.statisticsPanel, menu.customiseJoystickPanel },
            p => Assert.False(p!.activeSelf, p.name));
        Assert.Equal(42, CurrencyManager.GetCurrency());
    }

    /// <summary>
    /// The rows sit on both sides of the switch at 1000: 999 is shown whole, while 1000 is divided
    /// by 1000 and shown as 1.0. The last row gives 1234.567, rounded to one decimal with a group
    /// separator: 1,234.6.
    /// </summary>
    [Theory]
    [InlineData(0, "Funds: $0")]
    [InlineData(950, "Funds: $950")]
    [InlineData(999, "Funds: $999")]
    [InlineData(1000, "Funds: $1.0")]
    [InlineData(2500, "Funds: $2.5")]
    [InlineData(1234567, "Funds: $1,234.6")]
    public void OpeningTheShopShowsTheFunds_InCoinsBelowAThousand_InThousandsFromThere(int balance, string shown)
    {
        using var f = new MenuFixture();
        var menu = Open(f, f => f.store.SetInt("Currency", balance));
        menu.Customisation();
        Assert.Equal(shown, menu.fundsText!.text);
        Assert.True(menu.customisationPanel!.activeSelf);
        Assert.All(menu.deactivateOnPanel, o => Assert.False(o.activeSelf));
        menu.CustomisationPanelBack();
        Assert.False(menu.customisationPanel.activeSelf);
        Assert.All(menu.deactivateOnPanel, o => Assert.True(o.activeSelf));
    }

    /// <summary>
    /// Distances have one decimal and group separators, so 0.05 rounds up to 0.1. Counts have no
    /// separators, and the nitro seconds have three decimals: 1234.5678 becomes 1234.568. The hard
    /// distance and the immuned count are left unset to show that a missing key reads as zero.
    /// </summary>
    [Fact]
    public void TheStatisticsAndHighScoreLinesUseTheirFormats()
    {
        using var f = new MenuFixture();
        var menu = Open(f, f =>
        {
            var s = f.store;
            s.SetFloat("lifetimeDistance", 12345.67f);
            s.SetFloat("easyDistance", 0.05f);
            s.SetFloat("normalDistance", 1500f);
            s.SetInt("asteroidsSurvived", 12000);
            s.SetInt("powerupsTaken", 3);
            s.SetFloat("secondsOfNitro", 1234.5678f);
            s.SetInt("lifetimeFunds", 1500000);
            s.SetFloat("easyHighScore", 75.5f);
            s.SetFloat("normalHighScore", 1234.567f);
        });
        menu.Statistics();
        Assert.True(menu.statisticsPanel!.activeSelf);
        Assert.Equal(
            [
                "Lifetime Distance: 12,345.7m", "Easy: 0.1m", "Normal: 1,500.0m", "Hard: 0.0m", "Asteroids Survived: 12000",
                "Powerups Taken: 3", "Asteroids Immuned: 0", "Seconds of Nitro: 1234.568", "Lifetime Funds: 1500000",
            ],
            new[] { menu.lifetimeDistance, menu.easyDistance, menu.normalDistance, menu.hardDistance, menu.asteroidsSurvived, menu.powerupsTaken, menu.asteroidsImmuned, menu.secondsOfNitro, menu.lifetimeFunds }.Select(l => l!.text));

        menu.StatisticsPanelBack();
        menu.PlayButton();
        Assert.True(menu.playPanel!.activeSelf);
        // High scores use two decimals, unlike the distances: 1234.567 becomes 1,234.57.
        Assert.Equal(["High Score: 75.50m", "High Score: 1,234.57m", "High Score: 0.00m"], new[] { menu.easyHighScore, menu.normalHighScore, menu.hardHighScore }.Select(l => l!.text));
    }

    [Fact]
    public void SettingsChangedOnTheControlsPanelSurviveItsBack()
    {
        using var f = new MenuFixture();
        // Only one coordinate of each stick is stored, so the layout panel must fill in 0 for the
        // other.
        var menu = Open(f, f =>
        {
            f.store.SetFloat("varJoystickX", 300f);
            f.store.SetFloat("tiltStickY", 90f);
        });
        menu.Controls();
        Assert.True(menu.turningToggleCheckmark!.enabled);
        Assert.Equal("1.00", menu.sensitivityText!.text);

        menu.masterVolumeSlider!.value = -20f; // as a drag of the slider would
        menu.sfxVolumeSlider!.value = -5f;
        // The mark was on in a store without the key, so one toggle turns it off, stored as 0.
        menu.ToggleJoystickTurning();
        menu.tiltSensitivitySlider!.value = 1.5f;
        menu.CustomiseJoystickButton();
        Assert.Equal(new Vector2(300, 0), menu.moveStick!.anchoredPosition);
        Assert.Equal(new Vector2(0, 90), menu.tiltStick!.anchoredPosition);
        // Stands in for dragging the stick; the new position is expected in the store after the
        // panel is closed.
        menu.moveStick.anchoredPosition = new Vector2(120, 80);
        menu.CustomiseJoystickBack();
        Assert.False(menu.customiseJoystickPanel!.activeSelf);
        Assert.True(menu.controlsPanel!.activeSelf, "the layout panel lies over the controls panel");
        menu.ControlPanelBack();

        var s = f.store;
        Assert.Equal(-20f, s.GetFloat("MasterVolume"));
        Assert.Equal(-5f, s.GetFloat("SFXVolume"));
        // The music slider was not touched, so its level stays at 0 while the other two move.
        Assert.Equal([-20f, 0f, -5f], Levels(f));
        Assert.Equal(0, s.GetInt("TurnWithJoystick"));
        Assert.False(menu.turningToggleCheckmark.enabled);
        Assert.Equal(1.5f, s.GetFloat("TiltSensitivity"));
        Assert.Equal("1.50", menu.sensitivityText.text);
        Assert.Equal(120f, s.GetFloat("varJoystickX"));
        Assert.Equal(80f, s.GetFloat("varJoystickY"));
        Assert.All(menu.deactivateOnPanel, o => Assert.True(o.activeSelf));

        // LoadScene takes effect during the next frame, hence the frame before the menu is loaded
        // again with the same build delegate.
        f.engine.Scenes.LoadScene(1);
        f.Frames();
        f.LoadMenu();
        var again = Current();
        // A different manager proves that the values below were carried over and are not simply
        // left in the old object.
        Assert.NotSame(menu, again);
        Assert.Equal([-20f, 0f, -5f], Levels(f));
        Assert.Equal(-20f, again.masterVolumeSlider!.value);
        again.Controls();
        Assert.False(again.turningToggleCheckmark!.enabled);
        Assert.Equal(1.5f, again.tiltSensitivitySlider!.value);
    }

    [Fact]
    public void TheLKeyAddsAThousandCoins_TheFundsLabelCatchesUpOnTheNextRefresh()
    {
        using var f = new MenuFixture();
        var menu = Open(f, f => f.store.SetInt("Currency", 500));
        menu.Customisation();
        f.input.Key(Key.L, true);
        f.Frames(3); // held: counted once
        f.input.Key(Key.L, false);
        f.Frames();
        Assert.Equal(1500, f.store.GetInt("Currency"));
        // The coins are already stored, but the label keeps its old text until UpdateFundsUI is
        // called: 500 first, then 1500 shown as 1.5.
        Assert.Equal("Funds: $500", menu.fundsText!.text);
        menu.UpdateFundsUI();
        Assert.Equal("Funds: $1.5", menu.fundsText.text);
    }

    /// <summary>
    /// Pairs each button handler with the number it has to store under the Difficulty key.
    /// </summary>
    public static TheoryData<Action<MenuManager>, int> DifficultyButtons => new()
    {
        { m => m.PlayEasy(), 0 },
        { m => m.PlayNormal(), 1 },
        { m => m.PlayHard(), 2 },
    };

    [Theory]
    [MemberData(nameof(DifficultyButtons))]
    public void ADifficultyButtonStoresItThenLoadsTheRun(Action<MenuManager> press, int stored)
    {
        using var f = new MenuFixture();
        // Seeds a different difficulty from the expected one, for example 0 when 2 is expected, so
        // the check cannot pass on a leftover value.
        var menu = Open(f, f => f.store.SetInt("Difficulty", (stored + 1) % 3));
        press(menu);
        Assert.Equal(stored, f.store.GetInt("Difficulty"));
        // The handler only requests the scene; the switch happens in the following frame, which
        // also destroys the menu but leaves the settings manager.
        Assert.Equal(0, f.engine.Scenes.activeSceneIndex);
        f.Frames();
        Assert.Equal(1, f.engine.Scenes.activeSceneIndex);
        Assert.False(menu.sceneObject.isAlive);
        Assert.NotNull(SettingsManager.instance);
    }
}
