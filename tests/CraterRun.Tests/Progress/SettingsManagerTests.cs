/*
 * Checks how SettingsManager moves ten settings between its fields and the store, and that its
 * first instance survives scene loads. Start puts the component on a new object inside a test
 * engine and runs a frame, so a test that needs stored values sets them in the store before
 * calling it. Assertions then compare the component's fields with the store's keys.
 */
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Progress;

public sealed class SettingsManagerTests
{
    /// <summary>
    /// Order matters: the first test slices from index 3, so the seven keys from MasterVolume on
    /// are expected to be 0, after three that begin at 1.
    /// </summary>
    private static readonly string[] Keys =
    [
        "TurnWithJoystick", "RollWithJoystick", "TiltSensitivity", "MasterVolume", "MusicVolume", "SFXVolume",
        "varJoystickX", "varJoystickY", "tiltStickX", "tiltStickY",
    ];

    private static SettingsManager Start(TestEngine t)
    {
        SettingsManager settings = null!;
        t.Build(() => settings = new SceneObject("Settings").AddComponent<SettingsManager>());
        t.Frames(1);
        return settings;
    }

    [Fact]
    public void AFirstLaunchWritesAllTenKeysWithTheCurrentValues()
    {
        using var t = new TestEngine();
        Start(t);
        var store = t.Engine.Store;
        Assert.All(Keys, k => Assert.True(store.HasKey(k), k));
        Assert.Equal(1, store.GetInt("TurnWithJoystick"));
        Assert.Equal(1, store.GetInt("RollWithJoystick"));
        Assert.Equal(1f, store.GetFloat("TiltSensitivity"));
        Assert.All(Keys[3..], k => Assert.Equal(0f, store.GetFloat(k)));
    }

    [Fact]
    public void StoredValuesAreRead_AStoredTwoReadsFalseAndSavesZero_AndASaveWithoutChangesWritesNothing()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine(folder.Path);
        var store = t.Engine.Store;
        store.SetInt("TurnWithJoystick", 2);
        store.SetInt("RollWithJoystick", 1);
        store.SetFloat("TiltSensitivity", 1.75f);
        store.SetFloat("MusicVolume", -12.5f);
        store.SetFloat("varJoystickY", 140f);
        var settings = Start(t);
        Assert.False(settings.turnWithJoystick);
        Assert.True(settings.rollWithJoystick);
        Assert.Equal(1.75f, settings.tiltSensitivity);
        Assert.Equal(-12.5f, settings.musicVolume);
        Assert.Equal(140f, settings.moveJoystickAnchoredPosition.Y);

        settings.SaveSettings();
        // The stored 2 was read as false, so saving writes 0 over it.
        Assert.Equal(0, store.GetInt("TurnWithJoystick"));
        store.FlushIfChanged();
        // The first save did change a key (2 to 0), so it is flushed before the count is taken;
        // the second save and a frame must then leave that count alone.
        var flushes = store.FlushCount;
        settings.SaveSettings();
        Assert.False(store.HasUnsavedChanges, "nothing changed, nothing written");
        t.Frames(1);
        Assert.Equal(flushes, store.FlushCount);

        settings.ChangeSFXVolume(-6f);
        settings.tiltStickAnchoredPosition = new(-80f, 60f);
        settings.SaveSettings();
        Assert.Equal(-6f, store.GetFloat("SFXVolume"));
        Assert.Equal(-80f, store.GetFloat("tiltStickX"));
        Assert.Equal(60f, store.GetFloat("tiltStickY"));
    }

    [Fact]
    public void ASecondCopyDestroysItsOwnObject_AndTheFirstLivesAcrossLoads()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Registry.Add("A", static () => new SceneObject("Settings").AddComponent<SettingsManager>());
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find(0)!);
        var first = SettingsManager.instance!;
        // Loading the same scene again builds a second SettingsManager; the frame that follows
        // lets its object go before the survivors are counted.
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find(0)!);
        t.Frames(1);
        Assert.Same(first, SettingsManager.instance);
        Assert.True(first.sceneObject.isAlive);
        Assert.Single(t.Engine.Objects.All, o => o.GetComponent<SettingsManager>() is not null);
    }
}
