using CraterRun.Common;
using CraterRun.Runtime.Core;

namespace CraterRun.Tests.Support;

/// <summary>A headless engine for one test, with a fixed frame time and a seeded random source.</summary>
internal sealed class TestEngine : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestEngine(string? dataFolder = null, long seed = 1)
    {
        Engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, dataFolder = dataFolder, seed = seed, echoLogToStderr = false });
    }

    public Engine Engine { get; }

    public void Frames(int count, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++) Engine.Frame(frameTime);
    }

    /// <summary>Builds objects as a scene would: creation hooks run afterwards, in creation order.</summary>
    public void Build(Action build)
    {
        Engine.Objects.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Engine.Objects.EndBuild();
        }
    }

    public void Dispose() => Engine.Dispose();
}
