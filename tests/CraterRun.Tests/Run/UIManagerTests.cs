/*
 * Drives the HUD of a real run scene and checks its labels, distance count, pause, settings panel
 * and game-over bookkeeping. The tests start from Calm, which builds the scene for a difficulty
 * and switches the rock spawner off. They then set fields or call button handlers on the HUD, let
 * frames pass where an update is needed, and read the result from the HUD, the store or the static
 * time scale. Values placed in the store through the callback are there before the test touches
 * the scene.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

public sealed class UIManagerTests
{
    private static RunScene Calm(Difficulty difficulty = Difficulty.Easy, Action<Engine>? more = null)
    {
        var scene = new RunScene(e =>
        {
            e.Store.SetInt("Difficulty", (int)difficulty);
            more?.Invoke(e);
        });
        // Without rocks nothing knocks the car about, so distances set by a test are not disturbed
        // by impacts.
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false);
        return scene;
    }

    [Fact]
    public void FreshHudShowsZeroDistance_HidesGameOver_AndRunsAtFullSpeed()
    {
        using var scene = Calm();
        var hud = scene.Hud;
        Assert.Equal("Distance: 0m", hud.scoreText!.text);
        Assert.Equal("Actual Distance:\n0m", hud.actualScoreText!.text);
        Assert.False(hud.gameOverPanel!.activeSelf);
        Assert.False(hud.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// At 10 m/s the expected 10 m stand for about one second of frames. The 0.25 m tolerance
    /// leaves room for a frame more or less.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f)]   // along the facing
    [InlineData(-10f, 0f, 10f)]  // backwards counts the same
    [InlineData(0f, 10f, 0f)]    // sideways counts nothing
    public void DistanceCountsSpeedAlongTheFacingOnly(float forwardSpeed, float sideSpeed, float expected)
    {
        using var scene = Calm();
        scene.Frames(2);
        var hud = scene.Hud;
        var rb = hud.playerRb!;
        rb.useGravity = false;
        rb.drag = 0f;
        // Drops whatever was counted during the two opening frames.
        hud.distanceTraveled = 0f;
        var f = rb.transform.forward;
        var side = rb.transform.right;
        for (var i = 0; i < 60; i++)
        {
            // The velocity is set again before each frame, so contacts and other forces cannot
            // wear it down over the 60 frames.
            rb.velocity = f * forwardSpeed + side * sideSpeed;
            scene.Frames(1);
        }
        Assert.Equal(expected, hud.distanceTraveled, 0.25f);
    }

    /// <summary>
    /// The unit follows the raw distance, not the rounded one: 1099.6 is still below 1100 and shows
    /// as 1,100m, while 1100 itself switches to 1.1km.
    /// </summary>
    [Theory]
    [InlineData(523.4f, "Distance: 523m")]
    [InlineData(1099.6f, "Distance: 1,100m")]
    [InlineData(1100f, "Distance: 1.1km")]
    [InlineData(12345f, "Distance: 12.3km")]
    public void LabelShowsMetresThenKilometresFrom1100(float distance, string shown)
    {
        using var scene = Calm();
        scene.Frames(1);
        var hud = scene.Hud;
        // A kinematic body stays put, so the distance changes only by what the test adds.
        hud.playerRb!.isKinematic = true;
        hud.distanceTraveled = distance;
        scene.Frames(1);
        Assert.Equal(shown, hud.scoreText!.text);
        hud.distanceTraveled += 0.09f; // under 0.1 m more: no refresh
        // scoreTextDist is the distance the label was last refreshed for. If it is unchanged after
        // the frame, the small step did not trigger a refresh.
        var before = hud.scoreTextDist;
        scene.Frames(1);
        Assert.Equal(before, hud.scoreTextDist);
    }

    /// <summary>
    /// Columns are difficulty, run distance, stored best or null, coins earned, best afterwards and
    /// its label. The coins fit one per full 500 m: 800 gives 1.6 and pays 1, 1200 gives 2.4 and
    /// pays 2, and 499.9 pays 0 although its label rounds up to 500m.
    /// </summary>
    public static TheoryData<Difficulty, float, float?, int, float, string> GameOvers => new()
    {
        { Difficulty.Normal, 800f, 1000f, 1, 1000f, "Max Distance:1,000m" },
        { Difficulty.Normal, 1200f, 1000f, 2, 1200f, "Max Distance:1,200m" },
        { Difficulty.Hard, 499.9f, null, 0, 499.9f, "Max Distance:500m" },
        { Difficulty.Easy, 1500f, 200f, 3, 1500f, "Max Distance:1,500m" },
    };

    [Theory]
    [MemberData(nameof(GameOvers))]
    public void GameOverBooksTheRunPaysCoinsByTruncationAndKeepsTheBestDistance(Difficulty difficulty, float distance, float? storedBest, int coins, float bestAfter, string bestLabel)
    {
        var key = UIManager.BestDistanceKey(difficulty)!;
        using var scene = Calm(difficulty, e =>
        {
            // A null best leaves the key out of the store, which covers the first run on a
            // difficulty.
            if (storedBest is { } b) e.Store.SetFloat(key, b);
            e.Store.SetInt("Currency", 10);
            e.Store.SetFloat("lifetimeDistance", 100f);
        });
        CurrencyManager.InitCurrency();
        scene.Frames(1);
        var hud = scene.Hud;
        hud.distanceTraveled = distance;
        hud.GameOver();
        // The balance starts at 10 and grows by the earnings, whereas lifetimeFunds has no stored
        // start and so equals the earnings alone.
        Assert.Equal(10 + coins, Store.GetInt("Currency"));
        Assert.Equal(100f + distance, Store.GetFloat("lifetimeDistance"));
        Assert.Equal(coins, Store.GetInt("lifetimeFunds"));
        Assert.Equal(bestAfter, Store.GetFloat(key));
        Assert.Equal(bestLabel, hud.gameOverHiScoreText!.text);
        Assert.Equal($"Earnings: {coins}", hud.currencyEarnedText!.text);
        Assert.Equal("Distance:" + distance.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "m", hud.gameOverScoreText!.text);
        Assert.True(hud.playerDead);
        Assert.True(hud.gameOverPanel!.activeSelf);
        Assert.False(scene.Manager.asteroidSpawner!.sceneObject.activeSelf);
    }

    [Fact]
    public void UnknownDifficultyLogsTheErrorAndBooksNoPerDifficultyDistance()
    {
        // The cast yields a value with no named member, and Calm stores it as 7 like a real
        // setting.
        using var scene = Calm((Difficulty)7);
        scene.Frames(1);
        scene.Hud.distanceTraveled = 300f;
        scene.Hud.GameOver();
        Assert.True(scene.Engine.Log.Contains("error: UIManager/GameOver: No difficulty set or new option unaccounted for") ||
                    scene.Engine.Log.Contains("UIManager/GameOver: No difficulty set or new option unaccounted for"));
        Assert.Equal(0f, Store.GetFloat("easyDistance"));
        // The lifetime total does not depend on the difficulty, so the 300 m still count there.
        Assert.Equal(300f, Store.GetFloat("lifetimeDistance"));
        Assert.False(Store.HasKey("7High Score"));
    }

    [Fact]
    public void PauseFreezesEveryPhysicsBody_ResumeReleasesThemWithNoConstraintsLeft()
    {
        using var scene = Calm();
        scene.Frames(2);
        var hud = scene.Hud;
        Assert.NotEmpty(hud.rigidbodies);
        // One body gets a constraint before the pause. Resuming must clear it too, which shows
        // that constraints are reset to None and not restored to their earlier values.
        hud.rigidbodies[0].constraints = RigidbodyConstraints.FreezeRotation;
        hud.Pause();
        Assert.Equal(0f, Time.timeScale);
        // The player's body is appended so that it is checked along with the HUD's list.
        Assert.All(hud.rigidbodies.Append(hud.playerRb!), rb => Assert.Equal(RigidbodyConstraints.FreezeAll, rb.constraints));
        Assert.True(hud.pauseMenu!.activeSelf);
        Assert.All(hud.disableOnPause, o => Assert.False(o.activeSelf));
        var parked = hud.playerRb!.transform.position;
        scene.Frames(30);
        Assert.Equal(parked, hud.playerRb.transform.position);

        // Pause is a toggle: the second call resumes.
        hud.Pause();
        Assert.Equal(1f, Time.timeScale);
        Assert.All(hud.rigidbodies.Append(hud.playerRb), rb => Assert.Equal(RigidbodyConstraints.None, rb.constraints));
        Assert.False(hud.pauseMenu.activeSelf);
        Assert.All(hud.disableOnPause, o => Assert.True(o.activeSelf));
    }

    [Fact]
    public void MainMenuFromPauseResetsTheTimeScaleAndBooksNothing()
    {
        using var scene = Calm();
        scene.Frames(1);
        var hud = scene.Hud;
        // A distance well above zero would leave a trace in the store if leaving through the menu
        // booked the run.
        hud.distanceTraveled = 900f;
        hud.Pause();
        hud.MainMenu();
        // The time scale is back at once, while the change to scene 0 is checked after a frame has
        // passed.
        Assert.Equal(1f, Time.timeScale);
        scene.Frames(1);
        Assert.Equal(0, scene.Engine.Scenes.activeSceneIndex);
        Assert.False(Store.HasKey("lifetimeDistance"));
        Assert.False(Store.HasKey("EasyHigh Score"));
    }

    [Fact]
    public void SettingsPanelShowsTheStoredSettings_AndBackSavesThem()
    {
        // Joystick turning is stored as off before the scene exists. Rolling gets no stored value
        // here and its checkmark is expected on.
        using var scene = Calm(more: e => e.Store.SetInt("TurnWithJoystick", 0));
        scene.Frames(1);
        var hud = scene.Hud;
        hud.Pause();
        hud.SettingsButton();
        Assert.False(hud.turningToggleCheckmark!.sceneObject.activeSelf);
        Assert.True(hud.rollingToggleCheckmark!.sceneObject.activeSelf);
        Assert.False(hud.pauseMenu!.activeSelf);
        hud.ToggleJoystickTurning();
        // Setting the slider is enough to reach both the settings object and the mixer; the store
        // is checked after the back button.
        hud.musicVolumeSlider!.value = -20f;
        Assert.Equal(-20f, SettingsManager.instance!.musicVolume);
        Assert.True(hud.mixer!.GetFloat("MusicVolume", out var db) && db == -20f);
        hud.SettingsBackButton();
        Assert.True(hud.pauseMenu.activeSelf);
        Assert.Equal(1, Store.GetInt("TurnWithJoystick"));
        Assert.Equal(-20f, Store.GetFloat("MusicVolume"));
    }
}
