using System.Diagnostics;
using CraterRun.Common;
using CraterRun.Server.Boards;
using CraterRun.Server.Hosting;
using CraterRun.Server.Storage;
using Microsoft.Extensions.Options;

namespace CraterRun.Server.Verification;

/// <summary>
/// Takes submissions from the database's queue and verifies a bounded number at once. A claim lasts
/// longer than a verification may take, so a claim that lapses means its server died; another takes it.
/// </summary>
public sealed class VerificationPool(
    ILeagueStore store,
    GameProcessVerifier verifier,
    IOptions<LeagueSettings> options,
    LeagueMetrics metrics,
    TimeProvider clock,
    ILogger<VerificationPool> log) : BackgroundService
{
    readonly SemaphoreSlim wake = new(0);

    /// <summary>Says a submission has arrived, so an idle worker looks now instead of at its next poll.</summary>
    public void Nudge()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var settings = options.Value;
        var workers = Enumerable.Range(0, Math.Max(1, settings.Workers)).Select(_ => WorkAsync(settings, stoppingToken)).ToArray();
        await Task.WhenAll(workers);
    }

    async Task WorkAsync(LeagueSettings settings, CancellationToken stopping)
    {
        await Task.Yield();
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var now = clock.GetUtcNow();
                var claim = await store.ClaimAsync(Guid.NewGuid().ToString("N"), now, now.AddSeconds(settings.ClaimSeconds), stopping);
                if (claim is null)
                {
                    await wake.WaitAsync(TimeSpan.FromMilliseconds(settings.QueuePollMilliseconds), stopping);
                    continue;
                }
                await VerifyAsync(claim, settings, stopping);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The database went away or a file could not be written: the claim lapses and is tried again.
                log.WorkerFailed(e);
                try { await Task.Delay(TimeSpan.FromSeconds(1), stopping); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    async Task VerifyAsync(Claim claim, LeagueSettings settings, CancellationToken stopping)
    {
        var clockStart = Stopwatch.GetTimestamp();
        VerifyResult result;
        try
        {
            result = await verifier.VerifyAsync(claim.Replay, stopping);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            // Shutting down: give the claim back at once rather than let it lapse.
            await store.FinishAsync(claim, Verdict.Released("the server stopped", 0), clock.GetUtcNow(), CancellationToken.None);
            throw;
        }
        var ms = (long)Stopwatch.GetElapsedTime(clockStart).TotalMilliseconds;
        var verdict = Judge(claim, result, settings, ms);
        var recorded = await store.FinishAsync(claim, verdict, clock.GetUtcNow(), CancellationToken.None);
        var outcome = verdict.Status ?? "retry";
        metrics.Verification(outcome, result.Elapsed);
        log.Verified(claim.SubmissionId, outcome, ms, result.PeakMemoryBytes >> 20, verdict.Reason, recorded);
    }

    static Verdict Judge(Claim claim, VerifyResult result, LeagueSettings settings, long ms)
    {
        switch (result.Outcome)
        {
            case VerifyOutcome.Verified:
                // The replay's own result must be the one the server computed: a forged figure is refused, not corrected.
                if (Math.Abs(result.Distance - claim.ClaimedDistance) > 0.01)
                    return Verdict.Rejected(GameProcessVerifier.ResultMismatch, ms);
                var boards = BoardNames.For(claim.SimulationVersion, (Difficulty)claim.Difficulty, claim.SubmittedAt, claim.DailyDay);
                return Verdict.Verified(result.Distance, result.Ghost!, boards, ms);
            case VerifyOutcome.Diverged:
            case VerifyOutcome.Refused:
                return Verdict.Rejected(result.Reason!, ms);
            default:
                return claim.Attempts >= settings.MaxAttempts ? Verdict.Rejected(result.Reason!, ms) : Verdict.Released(result.Reason!, ms);
        }
    }

    public override void Dispose()
    {
        wake.Dispose();
        base.Dispose();
    }
}
