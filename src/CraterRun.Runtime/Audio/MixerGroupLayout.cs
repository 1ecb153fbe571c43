namespace CraterRun.Runtime.Audio;

/// <summary>
/// One bus of the mixer as the game lays it out: its name, its parent's name (null for the root),
/// the name its level is exposed under (null for none), and whether it carries the music.
/// </summary>
public readonly record struct MixerGroupLayout(string name, string? parent, string? exposedAs, bool music = false);
