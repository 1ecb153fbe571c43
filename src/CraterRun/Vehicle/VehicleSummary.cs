/*
 * Writes exactly one JSON value, null or an object, at the writer's current position, so the
 * caller must already have written the property name it belongs to.
 */
using System.Text.Json;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;

namespace CraterRun.Vehicle;

/// <summary>The active vehicle in the --summary file; null when none is driving.</summary>
internal static class VehicleSummary
{
    public static void Write(Utf8JsonWriter w)
    {
        var move = SceneObject.FindComponent<PlayerMove>();
        if (move is null)
        {
            w.WriteNullValue();
            return;
        }
        var p = move.transform.position;
        w.WriteStartObject();
        w.WriteString("name", move.sceneObject.name);
        w.WriteStartArray("position");
        w.WriteFiniteValue(p.X, 3);
        w.WriteFiniteValue(p.Y, 3);
        w.WriteFiniteValue(p.Z, 3);
        w.WriteEndArray();
        w.WriteFinite("speed", move.rb.velocity.Length(), 3);
        w.WriteBoolean("isGrounded", move.isGrounded);
        w.WriteFinite("curNitro", move.curNitro, 3);
        // The cap in force at this moment: nitroMaxSpeed after a boosting frame, savedMaxSpeed
        // after any other.
        w.WriteFinite("maxSpeed", move.maxSpeed);
        w.WriteEndObject();
    }
}
