/*
 * Writes one JSON value, an object or null, so the writer must stand where a value may go. The
 * session keeps its replay after playback ends, so the outcome can still be read then.
 */
using System.Text.Json;
using CraterRun.Runtime.Core;

namespace CraterRun.Replays;

/// <summary>The played-back replay in the --summary file: verified, the first diverging second, the re-simulated distance; null without one.</summary>
public static class ReplaySummary
{
    public static void Write(Utf8JsonWriter w)
    {
        var session = ReplaySession.Of(Engine.Current);
        if (session?.Playing is not { } replay)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        var verdict = session.Verdict;
        // Playback stopped before its last frame leaves no verdict and also gives false here;
        // "complete" tells that apart from a mismatch.
        w.WriteBoolean("verified", verdict?.verified ?? false);
        w.WriteBoolean("complete", verdict is not null);
        // Counted from 1: differing first fingerprints give 1. Null means agreement or no verdict.
        if (verdict?.firstDivergingSecond is { } second) w.WriteNumber("firstDivergingSecond", second);
        else w.WriteNull("firstDivergingSecond");
        if (verdict is not null) w.WriteNumber("distance", verdict.distance);
        else w.WriteNull("distance");
        w.WriteNumber("recordedDistance", replay.result.distance);
        w.WriteNumber("frames", verdict?.frames ?? 0);
        w.WriteNumber("recordedFrames", replay.frameCount);
        w.WriteNumber("simulationVersion", replay.simulationVersion);
        w.WriteNumber("seed", replay.seed);
        w.WriteEndObject();
    }
}
