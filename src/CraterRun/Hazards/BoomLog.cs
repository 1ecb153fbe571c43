using System.Text.Json;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>The booms of the current scene as the summary lists them: when, how far from the ears, which variant, which pitch; every scene load starts a new list.</summary>
public static class BoomLog
{
    /// <summary>The summary keeps the first this many; a long session's list stops growing.</summary>
    public const int Capacity = 2000;

    // The scene's own list, sized once when the scene loads, so a boom never allocates.
    private static List<(float seconds, float distance, int variant, float pitch)> Booms => Engine.Current.SceneState<Held>().booms;

    public static int count => Booms.Count;

    public static void Add(float seconds, float distance, int variant, float pitch)
    {
        if (Booms.Count < Capacity) Booms.Add((seconds, distance, variant, pitch));
    }

    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray("booms");
        foreach (var (seconds, distance, variant, pitch) in Booms)
        {
            w.WriteStartObject();
            w.WriteNumber("t", System.Math.Round(seconds, 3));
            w.WriteNumber("distance", System.Math.Round(distance, 2));
            w.WriteNumber("variant", variant);
            w.WriteNumber("pitch", System.Math.Round(pitch, 4));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private sealed class Held
    {
        public readonly List<(float seconds, float distance, int variant, float pitch)> booms = new(Capacity);
    }
}
