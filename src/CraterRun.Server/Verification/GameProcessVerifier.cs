/*
 * Judges a replay by playing it again in a child game process and reading the files that process
 * leaves. VerifyAsync gives each job its own folder, and RunAsync starts the game there, watches
 * its time and memory, then turns exit code and summary into a VerifyResult. Verified, Diverged
 * and Refused judge the replay, while Failed means the attempt itself gave no answer. Cancellation
 * by the caller leaves as an exception instead of a result.
 */
using System.Diagnostics;
using System.Globalization;
using CraterRun.Server.Hosting;
using Microsoft.Extensions.Options;

namespace CraterRun.Server.Verification;

/// <summary>
/// Re-simulates one replay in a headless game process of its own, killed when it runs over its time or
/// memory. Works in a scratch folder whose name the server makes; nothing a client sends names a file.
/// </summary>
public sealed class GameProcessVerifier(IOptions<LeagueSettings> options, ILogger<GameProcessVerifier> log)
{
    /// <summary>
    /// Files over these caps (4 MiB and 8 MiB) are not loaded and count as missing.
    /// </summary>
    const int SummaryCap = 4 << 20;
    const int GhostCap = 8 << 20;

    /// <summary>
    /// Shared with VerificationPool, so a mismatch found there reads the same as one the game
    /// reports.
    /// </summary>
    public const string ResultMismatch = "the recorded result does not match the re-simulated run";

    public async Task<VerifyResult> VerifyAsync(byte[] replay, CancellationToken ct)
    {
        var settings = options.Value;
        var job = Path.Combine(settings.DataDir, "work", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(job);
        try
        {
            var replayPath = Path.Combine(job, "replay.bin");
            await File.WriteAllBytesAsync(replayPath, replay, ct);
            return await RunAsync(settings, job, replayPath, ct);
        }
        finally
        {
            // A folder that cannot be deleted is only logged, since an exception leaving this
            // block would replace the verification's result.
            try { Directory.Delete(job, recursive: true); }
            catch (IOException e) { log.ScratchLeft(job, e.Message); }
        }
    }

    async Task<VerifyResult> RunAsync(LeagueSettings settings, string job, string replayPath, CancellationToken ct)
    {
        var summaryPath = Path.Combine(job, "summary.json");
        var ghostPath = Path.Combine(job, "ghost.bin");
        var start = StartInfo(settings, [
            "--headless", "--replay", replayPath, "--summary", summaryPath, "--record", ghostPath,
            "--data-dir", Path.Combine(job, "data"),
        ]);
        // MiB to bytes: 512 gives 536,870,912, passed on as 0x20000000 because the runtime reads
        // this variable as hex. The cast comes before the shift, as an int would overflow from
        // 2048 MiB. The same limit is held against the whole process's resident memory below.
        var limit = (long)settings.VerifyMemoryMiB << 20;
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x" + limit.ToString("X", CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        string? lastError = null;
        // Output is read and dropped because a child blocks once an unread pipe fills. From the
        // error stream only the last non-blank line is kept, cut to 300 characters.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Length > 300 ? e.Data[..300] : e.Data;
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Fires on the caller's cancellation or on the time limit; the check of ct after the kill
        // tells them apart.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(TimeSpan.FromSeconds(settings.VerifyTimeoutSeconds));
        long peak = 0;
        var overMemory = false;
        try
        {
            while (!process.HasExited)
            {
                peak = Math.Max(peak, ResidentBytes(process));
                if (peak > limit)
                {
                    overMemory = true;
                    break;
                }
                // Waits at most 100 ms, so the TimeoutException only means it is time for the next
                // memory sample. The linked token ends the loop through the outer catch.
                try { await process.WaitForExitAsync(timeout.Token).WaitAsync(TimeSpan.FromMilliseconds(100), timeout.Token); }
                catch (TimeoutException) { }
            }
        }
        catch (OperationCanceledException)
        {
        }
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Waits without a token so the game is gone before its folder is deleted.
            await process.WaitForExitAsync(CancellationToken.None);
            // Throws on the caller's cancellation before a failure can be reported, which lets the
            // pool give the claim back instead of judging it.
            ct.ThrowIfCancellationRequested();
            return VerifyResult.Failed(overMemory
                ? $"verification needed more than {settings.VerifyMemoryMiB} MiB"
                : $"verification took longer than {settings.VerifyTimeoutSeconds} s", clock.Elapsed, peak);
        }
        // The process has exited, but its redirected output may still be arriving; this waits for
        // its end, so lastError is final.
        await process.WaitForExitAsync(CancellationToken.None);
        var elapsed = clock.Elapsed;
        var summary = File.Exists(summaryPath) && new FileInfo(summaryPath).Length <= SummaryCap
            ? VerifierSummary.Parse(await File.ReadAllBytesAsync(summaryPath, CancellationToken.None)) : null;
        switch (process.ExitCode)
        {
            // Exit code 0 is not enough: the summary must agree, with a finite distance and at
            // least one fingerprint. When it does not, the next case takes it as diverged.
            case 0 when summary is { Verified: true, FirstDivergingSecond: null } && double.IsFinite(summary.Distance) && summary.Fingerprints > 0:
                var ghost = File.Exists(ghostPath) && new FileInfo(ghostPath).Length is > 0 and <= GhostCap
                    ? await File.ReadAllBytesAsync(ghostPath, CancellationToken.None) : null;
                return ghost is null
                    ? VerifyResult.Failed("the verifier wrote no ghost", elapsed, peak)
                    : new VerifyResult(VerifyOutcome.Verified, null, summary.Distance, summary.Fingerprints, ghost, elapsed, peak);
            case 0 or 3 when summary is not null:
                var second = summary.FirstDivergingSecond is { } s ? $" at second {s}" : "";
                return new VerifyResult(VerifyOutcome.Diverged,
                    summary.ResultForged ? ResultMismatch : $"the run does not re-simulate: it parts from its record{second}",
                    summary.Distance, summary.Fingerprints, null, elapsed, peak);
            case 2:
                return new VerifyResult(VerifyOutcome.Refused, "the game could not play this replay" + (lastError is { } line ? ": " + line : ""),
                    0, 0, null, elapsed, peak);
            // Also reached by exit codes 0 and 3 when no summary could be had.
            default:
                log.VerifierCrashed(process.ExitCode, lastError);
                return VerifyResult.Failed("the verifier stopped unexpectedly", elapsed, peak);
        }
    }

    static ProcessStartInfo StartInfo(LeagueSettings settings, string[] arguments)
    {
        var game = settings.GameCommand;
        var viaHost = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(viaHost ? DotnetHost() : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the .dll as its first argument, so it must precede the game's own.
        if (viaHost) start.ArgumentList.Add(game);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    static long ResidentBytes(Process process)
    {
        try
        {
            // Process caches its figures; without this each sample would repeat the first.
            process.Refresh();
            return process.WorkingSet64;
        }
        catch (InvalidOperationException)
        {
            // The process ended between the check and the reading; 0 leaves the peak as it was.
            return 0;
        }
    }
}
