using System.Text.Json;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Hosting;

/// <summary>Writes the JSON summary of a finished session (frames, scene, exit reason, timings, sections).</summary>
public static class SummaryWriter
{
    public static void Write(string path, Engine engine, FrameStats stats, ExitReason exit, bool windowed, HostOptions options)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("frames", stats.frames);
        w.WriteNumber("scene", engine.Scenes.activeSceneIndex);
        w.WriteString("sceneName", engine.Scenes.activeSceneName);
        w.WriteNumber("simulatedSeconds", System.Math.Round(engine.Clock.unscaledTimeExact, 4));
        w.WriteString("exit", exit.ToString());
        w.WriteNumber("errors", engine.Log.errorCount);
        w.WriteStartObject("timing");
        w.WriteNumber("updateMsP50", Round(stats.UpdatePercentile(0.5)));
        w.WriteNumber("updateMsP95", Round(stats.UpdatePercentile(0.95)));
        w.WriteNumber("updateMsP99", Round(stats.UpdatePercentile(0.99)));
        w.WriteNumber("updateMsMax", Round(stats.UpdateMax));
        if (windowed) w.WriteNumber("drawMsP50", Round(stats.DrawPercentile(0.5)));
        w.WriteNumber("firstFrameMs", Round(stats.firstFrameMs));
        w.WriteNumber("allocatedBytesPerFrame", stats.AllocatedBytesPerFrame);
        w.WriteEndObject();
        foreach (var (name, write) in options.summarySections)
        {
            w.WritePropertyName(name);
            write(w);
        }
        w.WriteEndObject();
    }

    private static double Round(double ms) => double.IsFinite(ms) ? System.Math.Round(ms, 3) : 0;
}
