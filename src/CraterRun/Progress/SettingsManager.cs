/*
 * Keeps the control and audio choices in plain fields, which OnStart fills from the store and
 * SaveSettings writes back. The toggles and Change methods alter memory alone, so a change with no
 * SaveSettings after it is gone at the next start. The surviving instance and the input mapping
 * sit in state held by the running engine, behind static properties. The mapping is told the roll
 * choice after loading and on each ToggleRollWithJoystick.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Progress;

/// <summary>
/// The player's control and audio settings, from start to quit. Loaded before the first frame
/// (a missing key gets the current value written), changed in memory by the menus and the HUD,
/// and saved key by key, writing only what differs from the store. One instance lives across loads.
/// </summary>
public sealed class SettingsManager : Component
{
    public static SettingsManager? instance { get => Held.instance; set => Held.instance = value; }

    /// <summary>The input mapping, which shows or hides the tilt joystick as the roll choice changes.</summary>
    public static ITiltJoystickSwitch? tiltJoystickSwitch { get => Held.tiltJoystickSwitch; set => Held.tiltJoystickSwitch = value; }

    /// <summary>
    /// What these fields hold when OnStart runs serves as the defaults: a missing key is written
    /// with that value. The volumes and positions have no initializer, so they default to zero
    /// unless set before then.
    /// </summary>
    public bool turnWithJoystick = true;
    /// <summary>
    /// Setting this field directly doesn't reach the input mapping; ToggleRollWithJoystick changes
    /// both together.
    /// </summary>
    public bool rollWithJoystick = true;
    public float tiltSensitivity = 1f;
    public float masterVolume;
    public float musicVolume;
    public float sfxVolume;
    public Vector2 moveJoystickAnchoredPosition;
    public Vector2 tiltStickAnchoredPosition;

    protected override void OnCreate()
    {
        // The first instance claims the slot; a later one, such as from a scene loaded again,
        // destroys its own scene object.
        if (instance is null) instance = this;
        else if (instance != this) SceneObject.Destroy(sceneObject);
        // Goes through instance rather than this, so a duplicate marks the survivor's object and
        // not the one it has just destroyed.
        SceneObject.KeepAcrossLoads(instance.sceneObject);
    }

    protected override void OnDestroyed()
    {
        // A duplicate being destroyed must not clear the slot, which still belongs to the
        // survivor.
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        turnWithJoystick = LoadBool(Keys.TurnWithJoystick, turnWithJoystick);
        rollWithJoystick = LoadBool(Keys.RollWithJoystick, rollWithJoystick);
        tiltSensitivity = LoadFloat(Keys.TiltSensitivity, tiltSensitivity);
        masterVolume = LoadFloat(Keys.MasterVolume, masterVolume);
        musicVolume = LoadFloat(Keys.MusicVolume, musicVolume);
        sfxVolume = LoadFloat(Keys.SfxVolume, sfxVolume);
        moveJoystickAnchoredPosition.X = LoadFloat(Keys.MoveJoystickX, moveJoystickAnchoredPosition.X);
        moveJoystickAnchoredPosition.Y = LoadFloat(Keys.MoveJoystickY, moveJoystickAnchoredPosition.Y);
        tiltStickAnchoredPosition.X = LoadFloat(Keys.TiltStickX, tiltStickAnchoredPosition.X);
        tiltStickAnchoredPosition.Y = LoadFloat(Keys.TiltStickY, tiltStickAnchoredPosition.Y);
        // Loading sets the field without the toggle, so the mapping has to be told here or it
        // would miss the stored choice.
        tiltJoystickSwitch?.SetTiltJoystickEnabled(rollWithJoystick);
    }

    public void ToggleTurnWithJoystick() => turnWithJoystick = !turnWithJoystick;

    public void ToggleRollWithJoystick()
    {
        rollWithJoystick = !rollWithJoystick;
        tiltJoystickSwitch?.SetTiltJoystickEnabled(rollWithJoystick);
    }

    public void ChangeTiltSensitivity(float value) => tiltSensitivity = value;
    public void ChangeMasterVolume(float value) => masterVolume = value;
    public void ChangeMusicVolume(float value) => musicVolume = value;
    public void ChangeSFXVolume(float value) => sfxVolume = value;

    public void SaveSettings()
    {
        SaveBool(Keys.TurnWithJoystick, turnWithJoystick);
        SaveBool(Keys.RollWithJoystick, rollWithJoystick);
        SaveFloat(Keys.TiltSensitivity, tiltSensitivity);
        SaveFloat(Keys.MasterVolume, masterVolume);
        SaveFloat(Keys.MusicVolume, musicVolume);
        SaveFloat(Keys.SfxVolume, sfxVolume);
        SaveFloat(Keys.MoveJoystickX, moveJoystickAnchoredPosition.X);
        SaveFloat(Keys.MoveJoystickY, moveJoystickAnchoredPosition.Y);
        SaveFloat(Keys.TiltStickX, tiltStickAnchoredPosition.X);
        SaveFloat(Keys.TiltStickY, tiltStickAnchoredPosition.Y);
    }

    private static bool LoadBool(string key, bool current)
    {
        // Only a stored 1 reads as true; 0 or any other number is false.
        if (Store.HasKey(key)) return Store.GetInt(key) == 1;
        Store.SetInt(key, current ? 1 : 0);
        return current;
    }

    private static float LoadFloat(string key, float current)
    {
        if (Store.HasKey(key)) return Store.GetFloat(key);
        Store.SetFloat(key, current);
        return current;
    }

    private static void SaveBool(string key, bool value)
    {
        var stored = value ? 1 : 0;
        if (!Store.HasKey(key) || Store.GetInt(key) != stored) Store.SetInt(key, stored);
    }

    private static void SaveFloat(string key, float value)
    {
        // Compares exactly, so the smallest change is written. The key check comes first because a
        // missing key must be written whatever the value.
        if (!Store.HasKey(key) || Store.GetFloat(key) != value) Store.SetFloat(key, value);
    }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    private sealed class Values
    {
        public SettingsManager? instance;
        public ITiltJoystickSwitch? tiltJoystickSwitch;
    }
}
