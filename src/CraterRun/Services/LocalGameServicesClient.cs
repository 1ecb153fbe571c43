using CraterRun.Runtime.Core;

namespace CraterRun.Services;

/// <summary>
/// The game service on the desktop: a profile named after the user's account, kept with the
/// achievements and leaderboards in services.json in the data folder, and screens of its own.
/// As an engine system it delivers queued completions at the start of the next frame, on the main
/// thread, and saves the record at the end of a frame that changed it.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient, IEngineSystem
{
    private readonly ServicesRecordFile file;
    private readonly string accountName;
    private readonly Func<DateTime> clock;
    private readonly List<(Action<bool> done, bool result)> queued = new(16);
    private readonly List<(Action<bool> done, bool result)> delivering = new(16);
    private readonly List<string> completed = new();
    private ServicesRecord current = new();
    private Engine? engine;
    private bool loaded, signedIn, debugLog, dirty;
    private int framesSinceRefusal;

    /// <param name="dataFolder">Where services.json lives; null keeps everything in memory.</param>
    /// <param name="accountName">The user's account name, given to the profile made at the first launch.</param>
    /// <param name="clock">The wall clock in UTC, for completion and run dates.</param>
    /// <param name="readOnlyReason">Set when the data folder must not be written: the record loads and is never saved.</param>
    public LocalGameServicesClient(string? dataFolder, string? accountName, Func<DateTime> clock, string? readOnlyReason = null)
    {
        file = new ServicesRecordFile(dataFolder, clock, readOnlyReason);
        this.accountName = string.IsNullOrWhiteSpace(accountName) ? "Player" : accountName.Trim();
        this.clock = clock;
    }

    /// <summary>Names the car and the landscape of the run whose score is reported.</summary>
    public Func<(string car, string landscape)>? currentRun { get; set; }

    /// <summary>The screens shown over the menu; null while no menu is loaded.</summary>
    public IServicesScreens? screens { get; set; }

    public ServicesRecord record => current;

    public string? filePath => file.FilePath;

    public bool isSignedIn => signedIn;

    public IReadOnlyList<string> completedAchievements => completed;

    public void Initialize(GameServicesConfiguration configuration)
    {
        var running = Engine.Current;
        if (engine != running)
        {
            engine = running;
            running.AddSystem(this);
        }
        if (loaded) return;
        loaded = true;
        if (file.Load() is { } stored)
        {
            current = stored;
            return;
        }
        current = new ServicesRecord { profileName = accountName, profileCreated = clock() };
        dirty = true;
        Debug($"made the profile {accountName}");
    }

    public void EnableDebugLog(bool enabled) => debugLog = enabled;

    public void Activate() => GameServices.client = this;

    public void Authenticate(Action<bool> done, bool silent)
    {
        var success = loaded && (!silent || !current.signedOut);
        if (success && current.signedOut)
        {
            current.signedOut = false;
            dirty = true;
        }
        signedIn = success;
        Debug(success ? $"signed in as {current.profileName}" : silent ? "silent sign-in declined: the player signed out" : "sign-in failed: not initialised");
        Post(done, success);
    }

    public void SignOut()
    {
        signedIn = false;
        if (!loaded || current.signedOut) return;
        current.signedOut = true;
        dirty = true;
        Debug($"signed out {current.profileName}");
    }

    public void ReportProgress(string achievement, double percent, Action<bool> done)
    {
        if (!signedIn || ServicesCatalog.Achievement(achievement) is not { } info || double.IsNaN(percent))
        {
            Debug($"progress {percent} of {achievement} refused");
            Post(done, false);
            return;
        }
        if (current.ReportProgress(achievement, percent, clock()))
        {
            completed.Add(achievement);
            Debug($"completed {info.title}");
        }
        dirty = true;
        Post(done, true);
    }

    public void ReportScore(long score, string leaderboard, Action<bool> done)
    {
        if (!signedIn || ServicesCatalog.Leaderboard(leaderboard) is null || score < 0)
        {
            Debug($"score {score} on {leaderboard} refused");
            Post(done, false);
            return;
        }
        var (car, landscape) = currentRun?.Invoke() ?? ("", "");
        current.Leaderboard(leaderboard).Add(new LeaderboardRun(score, clock(), car, landscape));
        dirty = true;
        Post(done, true);
    }

    public void ShowAchievementsUI()
    {
        if (signedIn && screens is { } s) s.ShowAchievements();
        else Debug("no achievements screen to show");
    }

    public void ShowLeaderboardUI()
    {
        if (signedIn && screens is { } s) s.ShowLeaderboards();
        else Debug("no leaderboards screen to show");
    }

    /// <summary>Saves now if anything changed (the frame's end does it too); false while changes stay unsaved.</summary>
    public bool Flush()
    {
        if (!dirty) return true;
        framesSinceRefusal = 0;
        dirty = !file.Save(current);
        return !dirty;
    }

    /// <summary>A refused save is tried again after this many frames (about a second), and at quit.</summary>
    public const int RetryEveryFrames = 60;

    bool IEngineSystem.SaveBeforeQuit() => Flush();

    void IEngineSystem.OnFrameStart()
    {
        if (queued.Count == 0) return;
        // Completions queued while delivering wait for the next frame too.
        delivering.AddRange(queued);
        queued.Clear();
        foreach (var (done, result) in delivering)
        {
            try
            {
                done(result);
            }
            catch (Exception e)
            {
                Log.Error($"LocalGameServices: a completion callback failed: {e}");
            }
        }
        delivering.Clear();
    }

    void IEngineSystem.OnFrameEnd()
    {
        if (dirty && file.failing && ++framesSinceRefusal < RetryEveryFrames) return;
        Flush();
    }

    private void Post(Action<bool> done, bool result) => queued.Add((done, result));

    private void Debug(string message)
    {
        if (debugLog) Log.Info("LocalGameServices: " + message);
    }
}
