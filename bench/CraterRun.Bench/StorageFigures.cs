using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;

namespace CraterRun.Bench;

/// <summary>What the file gateway costs: a capped read of a settings-sized file, a frame while the disk refuses every save, a screenshot's PNG.</summary>
internal static class StorageFigures
{
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("gateway-read-4k", GatewayRead, reference: "plain-read-4k");
        yield return new BenchFigure("plain-read-4k", PlainRead);
        yield return new BenchFigure("frame-save-refused", RefusedSaveFrame, reference: "frame-empty");
        yield return new BenchFigure("screenshot-png-1280x720", ScreenshotPng);
    }

    private static string Folder(string what) => Path.Combine(Path.GetTempPath(), $"crater-bench-{what}-{Environment.ProcessId}");

    private static BenchRow GatewayRead() => WithFile("gateway", path =>
        BenchRunner.Time("gateway-read-4k", () => FileGateway.Read(path), samples: 301, reference: "plain-read-4k",
            note: "no-follow open, fstat, capped read"));

    private static BenchRow PlainRead() => WithFile("plain", path =>
        BenchRunner.Time("plain-read-4k", () => File.ReadAllBytes(path), samples: 301, note: "File.ReadAllBytes: what the services record used"));

    private static BenchRow WithFile(string what, Func<string, BenchRow> measure)
    {
        var folder = Folder(what);
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "settings.json");
            File.WriteAllBytes(path, new byte[4096]);
            return measure(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>frame-empty's frame (the placeholder menu) with a change every frame that the disk refuses (a folder at the temporary name): the retry waits a second between attempts.</summary>
    private static BenchRow RefusedSaveFrame()
    {
        var folder = Folder("refused");
        try
        {
            using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, dataFolder = folder, seed = 1, echoLogToStderr = false });
            SceneCatalog.Register(engine.Scenes.Registry);
            engine.Scenes.LoadNow(engine.Scenes.Registry.Find(Scenes.MainMenu)!);
            Directory.CreateDirectory(Path.Combine(folder, "settings.json.tmp"));
            var n = 0;
            return BenchRunner.Time("frame-save-refused", () =>
            {
                engine.Store.SetInt("Currency", n++);
                engine.Frame(1f / 60f);
            }, samples: 301, reference: "frame-empty", note: "one attempt every 60 frames");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static BenchRow ScreenshotPng()
    {
        // A frame-like picture: smooth sky and ground with fine noise, which is what compresses slowest.
        var random = new Random(3);
        var picture = Picture.Generate(1280, 720, (u, v) => new Color(0.4f + 0.3f * v, 0.6f + 0.1f * (float)random.NextDouble(), 0.3f + 0.5f * u, 1f));
        return BenchRunner.Time("screenshot-png-1280x720", () => picture.EncodeToPNG(), samples: 11, note: "our encoder, at quit or on the screenshot key");
    }
}
