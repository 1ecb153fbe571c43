using System.Text.Json;

namespace CraterRun.Runtime.Hosting;

public sealed class HostOptions
{
    /// <summary>Quit after this many frames; null runs until quit.</summary>
    public int? frames { get; init; }
    public const float DefaultFixedDt = 1f / 60f;

    public float fixedDt { get; init; } = DefaultFixedDt;

    /// <summary>A fixed frame time for the window too (replays and screenshots); null takes real time.</summary>
    public float? windowedFixedDt { get; init; }
    public string? screenshotPath { get; init; }

    /// <summary>Set by the window once the screenshot's file is whole.</summary>
    public bool screenshotWritten { get; set; }
    public string? summaryPath { get; init; }

    /// <summary>Where the mixed sound is written as WAV, opened before the first frame; null writes none.</summary>
    public Audio.WavFileWriter? audioOut { get; init; }
    public int windowWidth { get; init; } = 1280;
    public int windowHeight { get; init; } = 720;

    /// <summary>True when the size was asked for: it wins over the stored window, which then opens windowed.</summary>
    public bool windowSizeGiven { get; init; }
    public string windowTitle { get; init; } = "Crater Run";

    /// <summary>Extra objects of the summary, each written under its name.</summary>
    public List<(string name, Action<Utf8JsonWriter> write)> summarySections { get; } = new();

    /// <summary>What a window's device input goes through before the frame takes it (a bot driving over the keys); none by default.</summary>
    public Func<Input.IInputSource, Input.IInputSource>? overDevices { get; init; }
}

public enum ExitReason
{
    frames,
    quit,
    window,
}
