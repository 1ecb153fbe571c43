namespace CraterRun.Replays;

/// <summary>
/// A played-back replay against its re-simulation: equal when every fingerprint, the frame count
/// and the result agree to the bit. <see cref="firstDivergingSecond"/> is null when they agree.
/// </summary>
public sealed record ReplayVerdict(bool verified, int? firstDivergingSecond, float distance, float recordedDistance, int frames)
{
    public static ReplayVerdict Compare(Replay recorded, Replay resimulated)
    {
        int? diverging = null;
        var a = recorded.fingerprints;
        var b = resimulated.fingerprints;
        var n = System.Math.Min(a.Count, b.Count);
        for (var i = 0; i < n && diverging is null; i++)
            if (a[i] != b[i]) diverging = i + 1;
        if (diverging is null && a.Count != b.Count) diverging = n + 1;
        var sameResult = BitConverter.SingleToInt32Bits(recorded.result.distance) == BitConverter.SingleToInt32Bits(resimulated.result.distance)
            && recorded.result.died == resimulated.result.died;
        var verified = diverging is null && sameResult && recorded.frameCount == resimulated.frameCount;
        // The state agreed every second, yet the end did not: the difference came in the last part-second.
        if (!verified && diverging is null) diverging = n + 1;
        return new ReplayVerdict(verified, diverging, resimulated.result.distance, recorded.result.distance, resimulated.frameCount);
    }
}
