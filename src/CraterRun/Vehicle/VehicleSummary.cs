using System.Text.Json;
using CraterRun.Runtime.Core;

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
        w.WriteNumberValue(System.Math.Round(p.X, 3));
        w.WriteNumberValue(System.Math.Round(p.Y, 3));
        w.WriteNumberValue(System.Math.Round(p.Z, 3));
        w.WriteEndArray();
        w.WriteNumber("speed", System.Math.Round(move.rb.velocity.Length(), 3));
        w.WriteBoolean("isGrounded", move.isGrounded);
        w.WriteNumber("curNitro", System.Math.Round(move.curNitro, 3));
        w.WriteNumber("maxSpeed", move.maxSpeed);
        w.WriteEndObject();
    }
}
