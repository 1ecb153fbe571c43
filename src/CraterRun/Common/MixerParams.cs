using CraterRun.Runtime.Audio;

namespace CraterRun.Common;

/// <summary>The mixer's groups and the levels it exposes by name, in decibels.</summary>
public static class MixerParams
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    /// <summary>The impacts' sub-mix under the effects, with a level of its own (not exposed).</summary>
    public const string ImpactsGroup = "Impacts";
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";

    /// <summary>The game's mixer: Master with the children Music and SFX, and the impacts under SFX.</summary>
    public static readonly IReadOnlyList<MixerGroupLayout> Groups =
    [
        new(MasterGroup, null, MasterVolume),
        new(MusicGroup, MasterGroup, MusicVolume, music: true),
        new(SfxGroup, MasterGroup, SfxVolume),
        new(ImpactsGroup, SfxGroup, null),
    ];
}
