using System.Text.Json;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Hosting;

/// <summary>Writes the JSON summary of a finished session (frames, scene, exit reason, timings, sections).</summary>
public static class SummaryWriter
{
    /// <summary>
    /// Builds the whole summary in memory, then writes it through the gateway (a file replaced
    /// whole, or a pipe with a reader), so a summary on disk is never half of one. Throws
    /// IOException or UnauthorizedAccessException when the file cannot be written.
    /// </summary>
    public static void Write(string path, Engine engine, FrameStats stats, ExitReason exit, bool windowed, HostOptions options)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            WriteObject(w, engine, stats, exit, windowed, options);
        Storage.FileGateway.WriteWhole(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private static void WriteObject(Utf8JsonWriter w, Engine engine, FrameStats stats, ExitReason exit, bool windowed, HostOptions options)
    {
        w.WriteStartObject();
        w.WriteNumber("frames", stats.frames);
        w.WriteNumber("scene", engine.Scenes.activeSceneIndex);
        w.WriteString("sceneName", engine.Scenes.activeSceneName);
        w.WriteFinite("simulatedSeconds", engine.Clock.unscaledTimeExact, 4);
        w.WriteString("exit", exit.ToString());
        w.WriteNumber("errors", engine.Log.errorCount);
        w.WriteStartObject("timing");
        w.WriteFinite("updateMsP50", stats.UpdatePercentile(0.5), 3);
        w.WriteFinite("updateMsP95", stats.UpdatePercentile(0.95), 3);
        w.WriteFinite("updateMsP99", stats.UpdatePercentile(0.99), 3);
        w.WriteFinite("updateMsMax", stats.UpdateMax, 3);
        if (windowed) w.WriteFinite("drawMsP50", stats.DrawPercentile(0.5), 3);
        w.WriteFinite("firstFrameMs", stats.firstFrameMs, 3);
        w.WriteFinite("firstSceneMs", stats.firstSceneMs, 3);
        w.WriteNumber("allocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
        w.WriteFinite("residentMB", ResidentMemory.CurrentMegabytes(), 1);
        w.WriteFinite("peakResidentMB", ResidentMemory.PeakMegabytes(), 1);
        w.WriteFinite("peakResidentAtMinuteMB", stats.peakResidentAtMinuteMB, 1);
        w.WriteEndObject();
        foreach (var (name, write) in options.summarySections)
        {
            w.WritePropertyName(name);
            write(w);
        }
        w.WriteEndObject();
    }
}
