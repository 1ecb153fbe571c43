using System.Globalization;
using CraterRun.Common;
using CraterRun.Content.Catalog;
using CraterRun.Replays;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Storage;

namespace CraterRun;

/// <summary>
/// Turns the command line into a running game, stage by stage: each stage either readies what the
/// next needs or ends the launch with an exit code (<see cref="ExitCodes"/>) and one line saying why.
/// </summary>
internal sealed class GameLauncher : IDisposable
{
    private readonly SceneRegistry scenes = new();
    private CommandLine cl = null!;
    private Replay? replay, ghost;
    private SceneEntry first = null!;
    private ScriptedInputSource? script;
    private WavFileWriter? audioOut;
    private string dataDir = "";
    private DataFolderLock folderLock = null!;

    public static int Run(string[] args)
    {
        using var launch = new GameLauncher();
        return launch.ReadArguments(args)
            ?? launch.LoadReplays()
            ?? launch.FindFirstScene()
            ?? launch.LoadInputScript()
            ?? launch.OpenAudioOut()
            ?? launch.LockDataFolder()
            ?? launch.Play();
    }

    public void Dispose()
    {
        WindowedHost.SettleDisplayCheck();
        folderLock?.Dispose();
        audioOut?.Dispose();
    }

    /// <summary>Parses the options; answers --help and --version here.</summary>
    private int? ReadArguments(string[] args)
    {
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
            return ExitCodes.Done;
        }
        if (cl.version)
        {
            Console.WriteLine($"crater-run {AppVersion.Text}");
            return ExitCodes.Done;
        }
        // The display's answer takes a while; the next stages run meanwhile.
        if (!cl.headless) WindowedHost.CheckDisplayAhead();
        return null;
    }

    private int? LoadReplays()
    {
        if (cl.replay is not null && (replay = ReplayLaunch.Load(cl.replay, "--replay")) is null) return ExitCodes.Refused;
        if (cl.ghost is not null && (ghost = ReplayLaunch.Load(cl.ghost, "--ghost")) is null) return ExitCodes.Refused;
        return null;
    }

    /// <summary>The scene to open (a replay or a ghost opens the run), then the paths the options name.</summary>
    private int? FindFirstScene()
    {
        SceneCatalog.Register(scenes);
        var startScene = replay is not null || ghost is not null ? Scenes.Run.ToString(CultureInfo.InvariantCulture) : cl.scene;
        if (scenes.Find(startScene ?? SceneCatalog.StartScene) is not { } entry) return Refuse($"crater-run: unknown scene '{cl.scene}'", showUsage: true);
        first = entry;
        return PathChecks.FirstProblem(cl) is { } pathProblem ? Refuse(pathProblem, showUsage: false) : null;
    }

    private int? LoadInputScript()
    {
        if (cl.inputScript is null) return null;
        try
        {
            script = new ScriptedInputSource(InputScript.Load(cl.inputScript));
            return null;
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

    /// <summary>Opened before the first frame, so that a pipe nobody reads is a reason, not a wait.</summary>
    private int? OpenAudioOut()
    {
        if (cl.audioOut is null) return null;
        try
        {
            audioOut = WavFileWriter.Open(cl.audioOut);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"crater-run: --audio-out {cl.audioOut} cannot be written: {e.Message}", showUsage: false);
        }
    }

    private int? LockDataFolder()
    {
        var folder = cl.dataDir is null ? DefaultDataFolder() : Path.GetFullPath(cl.dataDir);
        if (folder is null) return Refuse("crater-run: no home folder to keep the game's data in; give one with --data-dir DIR", showUsage: false);
        dataDir = folder;
        DataFolderLock? taken;
        try
        {
            taken = DataFolderLock.TryAcquire(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var hint = cl.dataDir is null ? "; give another with --data-dir DIR" : "";
            return Refuse($"crater-run: cannot use data folder {dataDir}: {e.Message.TrimEnd('.')}{hint}", showUsage: false);
        }
        if (taken is null)
        {
            ConsoleText.TryWriteLine(Console.Error, $"crater-run: another copy is running with data folder {dataDir}");
            return ExitCodes.FolderInUse;
        }
        folderLock = taken;
        return null;
    }

    /// <summary>Boots the engine and its first scene, runs the host to the end, then keeps what was asked for.</summary>
    private int Play()
    {
        CrashReporter.Install(dataDir);
        var options = HostOptionsFor();
        Engine? engine = null;
        ReplaySession? session = null;
        int? verdictExit = null;
        var stats = new FrameStats();
        // The log, the engine and its first scene; a window makes them on a worker while it opens.
        Engine Boot()
        {
            BeginLog();
            engine = BootEngine(options, stats, out session);
            return engine;
        }
        string? noWindow = null;
        var code = ExitCodes.Done;
        try
        {
            var exit = cl.headless
                ? HeadlessHost.Run(options, stats, Boot)
                : WindowedHost.Run(options, stats, scriptedInput: script is not null, Boot);
            session?.FinishRecording();
            ReplayLibrary.Of(engine!)?.Flush(TimeSpan.FromSeconds(10));
            (Services.GameServices.client as Services.League.OnlineGameServicesClient)?.sync.Flush(TimeSpan.FromSeconds(5));
            var saved = SaveAtQuit(engine!);
            if (cl.summary is not null && !TryWriteSummary(cl.summary, engine!, stats, exit, !cl.headless, options)) code = ExitCodes.Incomplete;
            if (!saved) code = ExitCodes.Incomplete;
            if (IncompleteOutput(engine!, options)) code = ExitCodes.Incomplete;
            if (ReplayLaunch.RecordFailed) code = ExitCodes.Incomplete;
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
            return ExitCodes.NoDisplay;
        }
        return verdictExit is { } verdict and not ExitCodes.Done ? verdict : code;
    }

    private void BeginLog()
    {
        LaunchLog.Begin(dataDir, "Crater Run");
        if (folderLock.readOnlyReason is not { } noLock) return;
        // Playing unlocked could let two copies overwrite each other's progress.
        var line = $"crater-run: {noLock}; playing without saving to {dataDir}";
        ConsoleText.TryWriteLine(Console.Error, line);
        LaunchLog.Append(dataDir, "error: " + line);
    }

    private long? launchSeed;

    /// <summary>The shared random source's seed, drawn from the clock once when none is given.</summary>
    private long Seed => launchSeed ??= cl.seed ?? DateTime.UtcNow.Ticks;

    /// <summary>What feeds the frame: <paramref name="inner"/>, or a bot driving over it.</summary>
    private IInputSource DrivenBy(IInputSource inner) =>
        cl.bot is null ? inner : new CraterRun.Run.Bots.BotInputSource(inner, CraterRun.Run.Bots.Bots.Create(cl.bot)!, Seed, quitAtGameOver: cl.headless);

    private HostOptions HostOptionsFor()
    {
        var options = new HostOptions
        {
            overDevices = cl.bot is null ? null : DrivenBy,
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
        return options;
    }

    private Engine BootEngine(HostOptions options, FrameStats stats, out ReplaySession session)
    {
        var engine = new Engine(new EngineOptions
        {
            mixerGroups = MixerParams.Groups,
            dataFolder = dataDir,
            dataReadOnlyReason = folderLock.readOnlyReason,
            seed = Seed,
            headless = cl.headless,
            collectOnSceneChange = true,
            // A window shows the console the log once it is open: a start without one says only why.
            echoLogToStderr = cl.headless,
            verboseLog = cl.verbose,
            inputSource = cl.bot is null ? script : DrivenBy(script ?? (IInputSource)new NoInputSource()),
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

    /// <summary>Writes what is unsaved; when some of it cannot be, says so (the exit code then says it too).</summary>
    private static bool SaveAtQuit(Engine engine)
    {
        if (engine.SaveEverything()) return true;
        var why = engine.DataReadOnlyReason is null ? "the disk refused the last saves" : "the data folder could not be locked";
        engine.Log.Error($"crater-run: quitting with unsaved progress ({why}); what changed since the last save is lost");
        return false;
    }

    /// <summary>True when a file asked for on the command line is missing or cut short; the log already says why.</summary>
    private bool IncompleteOutput(Engine engine, HostOptions options)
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
        return ExitCodes.Refused;
    }

    /// <summary>The platform's folder for local data, or null when there is none (no home folder).</summary>
    private static string? DefaultDataFolder()
    {
        // Made later with the lock, so that a folder that cannot be made is a reason, not a crash.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(root) ? null : Path.Combine(Path.GetFullPath(root), "crater-run");
    }
}
