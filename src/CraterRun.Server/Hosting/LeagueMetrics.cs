/*
 * Counts requests and verifications in memory and writes them out as text on demand. One lock
 * guards the fields, so a rendered page shows counts, sums and recent durations that belong
 * together. Totals start at zero with the process, while the quantiles cover at most the latest
 * 512 verifications.
 */
using System.Globalization;
using System.Text;

namespace CraterRun.Server.Hosting;

/// <summary>Counters for /metrics: requests by status, verifications by outcome and how long they took.</summary>
public sealed class LeagueMetrics
{
    readonly Lock gate = new();
    readonly SortedDictionary<int, long> requests = [];
    readonly SortedDictionary<string, long> verifications = new(StringComparer.Ordinal);
    readonly double[] recentSeconds = new double[512];
    long verificationCount;
    double verificationSeconds;

    public void Request(int status)
    {
        lock (gate) requests[status] = requests.GetValueOrDefault(status) + 1;
    }

    public void Verification(string outcome, TimeSpan took)
    {
        lock (gate)
        {
            verifications[outcome] = verifications.GetValueOrDefault(outcome) + 1;
            // The count before its increment picks the slot: the 513th verification finds a count
            // of 512, so it lands in slot 0 over the oldest value.
            recentSeconds[verificationCount % recentSeconds.Length] = took.TotalSeconds;
            verificationCount++;
            verificationSeconds += took.TotalSeconds;
        }
    }

    /// <summary>The Prometheus text format, with the queue's figures read just now.</summary>
    public string Render(long waiting, long claimed)
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.Append(c, $"league_queue_waiting {waiting}\nleague_queue_claimed {claimed}\n");
        lock (gate)
        {
            foreach (var (status, n) in requests) s.Append(c, $"league_requests_total{{status=\"{status}\"}} {n}\n");
            foreach (var (outcome, n) in verifications) s.Append(c, $"league_verifications_total{{outcome=\"{outcome}\"}} {n}\n");
            s.Append(c, $"league_verification_seconds_sum {verificationSeconds:0.###}\nleague_verification_seconds_count {verificationCount}\n");
            // Until the ring is full only the slots already written are taken, or the unused zeros
            // would pull the quantiles down. With 4 values, 0.5 reads index 2 and 0.99 reads index
            // 3 of the sorted copy.
            var recent = recentSeconds.Take((int)Math.Min(verificationCount, recentSeconds.Length)).Order().ToArray();
            if (recent.Length > 0)
                foreach (var q in (double[])[0.5, 0.99])
                    s.Append(c, $"league_verification_seconds{{quantile=\"{q}\"}} {recent[(int)Math.Min(recent.Length - 1, q * recent.Length)]:0.###}\n");
        }
        return s.ToString();
    }
}
