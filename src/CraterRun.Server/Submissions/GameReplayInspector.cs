using System.Security.Cryptography;
using CraterRun.Replays;
using CraterRun.Runtime.Core;

namespace CraterRun.Server.Submissions;

/// <summary>
/// Reads a replay with the game's own reader: every stream decoded and every count held to its cap,
/// so hostile bytes are refused here, before they are stored or handed to a verifier.
/// </summary>
public sealed class GameReplayInspector : IReplayInspector
{
    /// <summary>No frame the game plays is shorter than this; shorter ones would slice the run finer than any player can.</summary>
    public const float MinFrameTime = 1f / 1000f;

    public ReplayFacts? Inspect(ReadOnlySpan<byte> replay, out string reason)
    {
        Replay r;
        try
        {
            r = ReplayFile.Read(replay.ToArray());
            var inputs = r.OpenInputs();
            for (var i = 0; i < r.frameCount; i++)
            {
                var dt = inputs.Next().frameTime;
                if (!(dt >= MinFrameTime && dt <= FrameClock.MaxFrameTime))
                {
                    reason = $"frame {i} lasts {dt} s, outside the game's own bounds";
                    return null;
                }
            }
        }
        catch (Exception e) when (e is ReplayFormatException or ReplayVersionException)
        {
            reason = e.Message;
            return null;
        }
        reason = "";
        return new ReplayFacts(r.gameVersion, r.simulationVersion, r.seed, (int)r.difficulty, r.car, r.landscape, r.result.distance, Digest(r));
    }

    /// <summary>
    /// Names the run by what decides it (the seed, the choices, the settings, the input) and the result it
    /// claims: a verified run's ghost sent again is the same run, a copy with an edited result is another.
    /// </summary>
    static byte[] Digest(Replay r)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> header = stackalloc byte[8 + 3 * 4 + 4 + 4];
        BitConverter.TryWriteBytes(header, r.seed);
        BitConverter.TryWriteBytes(header[8..], (int)r.difficulty);
        BitConverter.TryWriteBytes(header[12..], r.car);
        BitConverter.TryWriteBytes(header[16..], r.landscape);
        BitConverter.TryWriteBytes(header[20..], r.baseFrameTime);
        BitConverter.TryWriteBytes(header[24..], r.result.distance);
        hash.AppendData(header);
        foreach (var s in r.settings)
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes($"{s.key}={(s.isInt ? s.intValue : s.floatValue)};"));
        hash.AppendData(r.inputs);
        return hash.GetHashAndReset();
    }
}
