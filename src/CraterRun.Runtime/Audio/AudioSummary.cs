using System.Text.Json;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Audio;

/// <summary>The "audio" section of the session summary: how long the mix ran and how much of it the music spent ducked.</summary>
public static class AudioSummary
{
    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        w.WriteStartObject();
        if (AudioSystem.Of(engine).ducker is { } ducker)
        {
            w.WriteNumber("mixedSeconds", System.Math.Round(ducker.frames / (double)AudioClip.SampleRate, 3));
            w.WriteNumber("musicDuckedOver3dBSeconds", System.Math.Round(ducker.framesDuckedOver3Db / (double)AudioClip.SampleRate, 3));
        }
        w.WriteEndObject();
    }
}
