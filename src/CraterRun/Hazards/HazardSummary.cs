/*
 * Reads the current scene's hazard counters at call time and writes them, with the boom log, as
 * one JSON object.
 */
using System.Text.Json;

namespace CraterRun.Hazards;

/// <summary>The "hazards" section of the session summary.</summary>
public static class HazardSummary
{
    public static void Write(Utf8JsonWriter w)
    {
        // Inside an enclosing object the caller must already have written the property name, or
        // the writer's default validation throws.
        w.WriteStartObject();
        w.WriteNumber("asteroidsLaunched", HazardCounters.asteroidsLaunched);
        w.WriteNumber("impacts", HazardCounters.impacts);
        w.WriteNumber("pickupsDropped", HazardCounters.pickupsDropped);
        w.WriteNumber("pickupsTaken", HazardCounters.pickupsTaken);
        w.WriteNumber("dents", HazardCounters.dents);
        BoomLog.Write(w);
        w.WriteEndObject();
    }
}
