using CraterRun;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Replays;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Storage;

return GameLauncher.Run(args);

namespace CraterRun
{
    /// <summary>Turns the command line into a running game: data folder, lock, input, scene, host, summary.</summary>
    internal static class GameLauncher
    {
        public static int Run(string[] args)
        {
            CommandLine cl;
            try
            {
                cl = CommandLine.Parse(args);
            }
            catch (UsageException e)
            {
                return Refuse($"crater-run: {e.Message}", showUsage: true);
            }
            if (cl.help)
            {
                ConsoleText.TryWriteLine(Console.Out, CommandLine.Usage);
                return 0;
            }
            if (cl.version)
            {
                Console.WriteLine($"crater-run {AppVersion.Text}");
                return 0;
            }

            Replay? replay = null;
            if (cl.replay is not null)
            {
                if (ReplayLaunch.Load(cl.replay, "--replay") is not { } loaded) return 2;
                replay = loaded;
            }
            Replay? ghost = null;
            if (cl.ghost is not null)
            {
                if (ReplayLaunch.Load(cl.ghost, "--ghost") is not { } loaded) return 2;
                ghost = loaded;
            }

            var scenes = new SceneRegistry();
            SceneCatalog.Register(scenes);
            var startScene = replay is not null || ghost is not null ? Common.Scenes.Run.ToString(System.Globalization.CultureInfo.InvariantCulture) : cl.scene;
            var first = scenes.Find(startScene ?? SceneCatalog.StartScene);
            if (first is null) return Refuse($"crater-run: unknown scene '{cl.scene}'", showUsage: true);
            if (PathChecks.FirstProblem(cl) is { } pathProblem) return Refuse(pathProblem, showUsage: false);

            ScriptedInputSource? script = null;
            if (cl.inputScript is not null)
            {
                try
                {
                    script = new ScriptedInputSource(InputScript.Load(cl.inputScript));
                }
                catch (InputScriptException e)
                {
                    return Refuse(e.Message, showUsage: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    return Refuse($"crater-run: cannot read input script {cl.inputScript}: {e.Message}", showUsage: false);
                }
            }

            using var audioOut = OpenAudioOut(cl.audioOut, out var audioProblem);
            if (audioProblem is not null) return Refuse(audioProblem, showUsage: false);

            var dataDir = cl.dataDir is null ? DefaultDataFolder() : Path.GetFullPath(cl.dataDir);
            if (dataDir is null) return Refuse("crater-run: no home folder to keep the game's data in; give one with --data-dir DIR", showUsage: false);
            DataFolderLock? folderLock;
            try
            {
                folderLock = DataFolderLock.TryAcquire(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                var hint = cl.dataDir is null ? "; give another with --data-dir DIR" : "";
                return Refuse($"crater-run: cannot use data folder {dataDir}: {e.Message.TrimEnd('.')}{hint}", showUsage: false);
            }
            if (folderLock is null)
            {
                ConsoleText.TryWriteLine(Console.Error, $"crater-run: another copy is running with data folder {dataDir}");
                return 3;
            }

            using (folderLock)
            {
                LaunchLog.Begin(dataDir, "Crater Run");
                CrashReporter.Install(dataDir);
                if (folderLock.readOnlyReason is { } noLock)
                {
                    // Playing unlocked could let two copies overwrite each other's progress.
                    var line = $"crater-run: {noLock}; playing without saving to {dataDir}";
                    ConsoleText.TryWriteLine(Console.Error, line);
                    LaunchLog.Append(dataDir, "error: " + line);
                }
                var seed = cl.seed ?? DateTime.UtcNow.Ticks;
                // A bot drives over whatever feeds the frame: the devices, a script or nothing.
                Func<IInputSource, IInputSource>? bot = cl.bot is null ? null
                    : inner => new CraterRun.Run.Bots.BotInputSource(inner, CraterRun.Run.Bots.Bots.Create(cl.bot)!, seed, quitAtGameOver: cl.headless);
                var options = new HostOptions
                {
                    overDevices = bot,
                    frames = cl.frames,
                    fixedDt = cl.fixedDt ?? HostOptions.DefaultFixedDt,
                    windowedFixedDt = cl.fixedDt,
                    screenshotPath = cl.screenshot,
                    summaryPath = cl.summary,
                    audioOut = audioOut,
                    windowWidth = cl.windowWidth,
                    windowHeight = cl.windowHeight,
                    windowSizeGiven = cl.windowSizeGiven,
                };
                GameSummary.AddSections(options);
                Engine? engine = null;
                ReplaySession? session = null;
                int? verdictExit = null;
                var stats = new FrameStats();
                // The engine and its first scene; a window builds them on a worker while it opens.
                Engine Boot()
                {
                    engine = new Engine(new EngineOptions
                    {
                        mixerGroups = MixerParams.Groups,
                        dataFolder = dataDir,
                        dataReadOnlyReason = folderLock.readOnlyReason,
                        seed = seed,
                        headless = cl.headless,
                        // A window shows the console the log once it is open: a start without one says only why.
                        echoLogToStderr = cl.headless,
                        verboseLog = cl.verbose,
                        inputSource = bot is null ? script : bot(script ?? (IInputSource)new NoInputSource()),
                    });
                    foreach (var e in scenes.Entries) engine.Scenes.Registry.Add(e.name, e.build, e.buildIndex >= 0);
                    engine.Input.touchSupported = cl.touch;
                    session = ReplayLaunch.Install(engine, cl, replay, ghost, options);
                    // A replay being verified or watched plays offline: only live runs go to the league.
                    Content.Services.ServicesInstall.Install(engine, cl.server, online: replay is null);
                    var building = System.Diagnostics.Stopwatch.StartNew();
                    engine.Scenes.LoadNow(engine.Scenes.Registry.Find(first.name)!);
                    stats.firstSceneBuildMs = building.Elapsed.TotalMilliseconds;
                    return engine;
                }
                string? noWindow = null;
                var code = 0;
                try
                {
                    var exit = cl.headless
                        ? HeadlessHost.Run(options, stats, Boot)
                        : WindowedHost.Run(options, stats, scriptedInput: script is not null, Boot);
                    session?.FinishRecording();
                    ReplayLibrary.Of(engine!)?.Flush(TimeSpan.FromSeconds(10));
                    (Services.GameServices.client as Services.League.OnlineGameServicesClient)?.sync.Flush(TimeSpan.FromSeconds(5));
                    var saved = SaveAtQuit(engine!);
                    if (cl.summary is not null && !TryWriteSummary(cl.summary, engine!, stats, exit, !cl.headless, options)) code = 1;
                    if (!saved) code = 1;
                    if (IncompleteOutput(engine!, options, audioOut)) code = 1;
                    if (ReplayLaunch.RecordFailed) code = 1;
                    if (replay is not null && cl.headless) verdictExit = ReplayLaunch.Report(cl.replay!, session!.Verdict);
                }
                catch (WindowUnavailableException e)
                {
                    noWindow = $"crater-run: cannot open a window: {e.Message}";
                    if (engine is not null)
                    {
                        engine.Log.echoToStderr = false;
                        engine.Log.Error(noWindow);
                    }
                    else
                    {
                        LaunchLog.Append(dataDir, "error: " + noWindow);
                    }
                }
                finally
                {
                    engine?.Dispose();
                }
                LaunchLog.Append(dataDir, LaunchLog.ClosingLine);
                if (noWindow is not null)
                {
                    // Not a crash: the machine cannot show the game, and says why in one line.
                    Console.Error.WriteLine(noWindow);
                    return 4;
                }
                return verdictExit is { } verdict and not 0 ? verdict : code;
            }
        }

        /// <summary>Writes what is unsaved; when some of it cannot be, says so (the exit code then says it too).</summary>
        private static bool SaveAtQuit(Engine engine)
        {
            if (engine.SaveEverything()) return true;
            var why = engine.DataReadOnlyReason is null ? "the disk refused the last saves" : "the data folder could not be locked";
            engine.Log.Error($"crater-run: quitting with unsaved progress ({why}); what changed since the last save is lost");
            return false;
        }

        /// <summary>Opened before the first frame, so that a pipe nobody reads is a reason, not a wait.</summary>
        private static WavFileWriter? OpenAudioOut(string? path, out string? problem)
        {
            problem = null;
            if (path is null) return null;
            try
            {
                return WavFileWriter.Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"crater-run: --audio-out {path} cannot be written: {e.Message}";
                return null;
            }
        }

        /// <summary>True when a file asked for on the command line is missing or cut short; the log already says why.</summary>
        private static bool IncompleteOutput(Engine engine, HostOptions options, WavFileWriter? audioOut)
        {
            var incomplete = false;
            if (audioOut is not null)
            {
                audioOut.Dispose();
                if (audioOut.incomplete)
                {
                    engine.Log.Error($"crater-run: the sound file {audioOut.path} is incomplete");
                    incomplete = true;
                }
            }
            if (options.screenshotPath is not null && !options.screenshotWritten) incomplete = true;
            return incomplete;
        }

        /// <summary>The progress is saved by now; a summary the disk refuses is an error, not a crash.</summary>
        private static bool TryWriteSummary(string path, Engine engine, FrameStats stats, ExitReason exit, bool windowed, HostOptions options)
        {
            try
            {
                SummaryWriter.Write(path, engine, stats, exit, windowed, options);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"crater-run: cannot write the summary {path}: {e.Message}");
                return false;
            }
        }

        private static int Refuse(string reason, bool showUsage)
        {
            if (showUsage) ConsoleText.TryWriteLine(Console.Error, CommandLine.Usage);
            ConsoleText.TryWriteLine(Console.Error, reason);
            return 2;
        }

        /// <summary>The platform's folder for local data, or null when there is none (no home folder).</summary>
        private static string? DefaultDataFolder()
        {
            // Made later with the lock, so that a folder that cannot be made is a reason, not a crash.
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return string.IsNullOrEmpty(root) ? null : Path.Combine(Path.GetFullPath(root), "crater-run");
        }
    }
}
