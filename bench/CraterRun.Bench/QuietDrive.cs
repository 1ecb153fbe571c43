using CraterRun.Common;
using CraterRun.Content.Dev;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Storage;

namespace CraterRun.Bench;

/// <summary>
/// A scripted drive of the run with no rocks, rendered headless to a WAV file: the motor and the
/// music without a boom over them. The rock-free run stands in for the run scene, so the car takes
/// its input as in any run.
/// </summary>
internal static class QuietDrive
{
    public static void Render(string wavPath, string scriptPath, int frames, float musicDb, float sfxDb)
    {
        var data = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(wavPath))!, Path.GetFileNameWithoutExtension(wavPath) + ".data");
        Directory.CreateDirectory(data);
        var store = new SettingsStore(data, new LogSink { echoToStderr = false });
        store.SetFloat(MixerParams.MusicVolume, musicDb);
        store.SetFloat(MixerParams.SfxVolume, sfxDb);
        store.SetInt(Common.Keys.Difficulty, (int)Difficulty.Normal);
        store.FlushIfChanged();
        var engine = new Engine(new EngineOptions
        {
            mixerGroups = MixerParams.Groups,
            dataFolder = data,
            seed = 7,
            headless = true,
            echoLogToStderr = false,
            inputSource = new ScriptedInputSource(InputScript.Load(scriptPath)),
        });
        engine.Scenes.Registry.Add(Scenes.MainMenuName, static () => { });
        engine.Scenes.Registry.Add("Run without rocks", QuietRun.Build);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(Scenes.Run)!);
        HeadlessHost.Run(new HostOptions { frames = frames, audioOut = WavFileWriter.Open(wavPath) }, new FrameStats(), () => engine);
        Console.WriteLine(wavPath);
    }
}
