using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;
using CraterRun.Runtime.Storage;

namespace CraterRun;

/// <summary>The command line's replay options: loading a replay or a ghost, recording every run, verifying.</summary>
internal static class ReplayLaunch
{
    /// <summary>The last --record write failed: the launch ends with exit code 1, as for a summary.</summary>
    public static bool RecordFailed { get; private set; }

    /// <summary>The replay in the file, or null after one clear line on stderr (another version, not a replay, unreadable).</summary>
    public static Replay? Load(string path, string option)
    {
        string? problem;
        try
        {
            var replay = ReplayFile.Load(path, origin: PathOrigin.CommandLine);
            if (replay.simulationVersion == SimulationVersion.Current) return replay;
            problem = $"{path} was recorded by simulation version {replay.simulationVersion}; this game runs version {SimulationVersion.Current} and cannot replay it";
        }
        catch (ReplayVersionException e)
        {
            problem = $"{path} is of another replay format ({e.Message})";
        }
        catch (ReplayFormatException e)
        {
            problem = $"{path} is not a usable replay: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {e.Message}";
        }
        ConsoleText.TryWriteLine(Console.Error, $"crater-run: {option} {problem}");
        return null;
    }

    /// <summary>Puts the replay session at the engine's input seam and wires the replays folder and --record to it.</summary>
    public static ReplaySession Install(Engine engine, CommandLine cl, Replay? replay, Replay? ghost, HostOptions options)
    {
        var session = ReplaySession.Install(engine);
        session.baseFrameTime = cl.headless ? options.fixedDt : cl.fixedDt ?? 0f;
        if (replay is not null)
        {
            // A replay plays on a copy of the settings: it books nothing and keeps nothing.
            if (cl.headless)
            {
                ReplaySettings.Apply(replay, engine.Store);
                session.PlayNext(replay);
                session.quitAfterPlayback = true;
                session.recordPlayback = cl.record is not null;
            }
            else
            {
                session.PrepareWatch(replay, WatchMode.Full);
                session.leaveWatch = engine.RequestQuit;
            }
        }
        else
        {
            var library = ReplayLibrary.Install(engine);
            session.Recorded += library.Save;
            if (ghost is not null)
            {
                ReplaySettings.ApplyChoices(ghost, engine.Store);
                session.RaceNext(ghost);
            }
            else if (cl.seed is { } seed)
            {
                session.SeedNextRun(seed);
            }
        }
        if (cl.record is { } path)
        {
            session.Recorded += r =>
            {
                try
                {
                    FileGateway.WriteWhole(path, ReplayFile.Write(r));
                    RecordFailed = false;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    RecordFailed = true;
                    engine.Log.Error($"crater-run: cannot write the replay {path}: {e.Message}");
                }
            };
        }
        return session;
    }

    /// <summary>One line for a verified or diverging replay; the exit code when it diverged.</summary>
    public static int? Report(string path, ReplayVerdict? verdict)
    {
        if (verdict is { verified: true }) return null;
        var where = verdict?.firstDivergingSecond is { } s ? $" at second {s}" : "";
        ConsoleText.TryWriteLine(Console.Error, $"crater-run: replay {path} diverges{where}");
        return ExitCodes.Diverged;
    }
}
