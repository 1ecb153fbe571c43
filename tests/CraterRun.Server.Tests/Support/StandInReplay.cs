using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CraterRun.Server.Submissions;

namespace CraterRun.Server.Tests.Support;

/// <summary>
/// A replay for the stand-in game: key=value lines that say what its header holds and how the stand-in
/// verifier should answer. Its inspector reads them as the game's reader reads a real header.
/// </summary>
public sealed record StandInReplay(
    string Id,
    double Result = 1234.5,
    int Difficulty = 1,
    long Seed = 7,
    int Car = 0,
    int Landscape = 0,
    string Game = TestGame.Version,
    int Simulation = TestGame.Simulation,
    string? Behave = null,
    double? Computed = null,
    int? Second = null,
    double? Sleep = null)
{
    public const string Magic = "stand-in-replay";

    public byte[] Bytes()
    {
        // The invariant culture keeps 1234.5 written with a point on any machine, as the inspector
        // parses it.
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"{Magic}\nid={Id}\nresult={Result}\ndifficulty={Difficulty}\nseed={Seed}\ncar={Car}\nlandscape={Landscape}\n");
        s.Append(c, $"game={Game}\nsim={Simulation}\n");
        if (Behave is not null) s.Append(c, $"behave={Behave}\n");
        if (Computed is not null) s.Append(c, $"computed={Computed}\n");
        if (Second is not null) s.Append(c, $"second={Second}\n");
        if (Sleep is not null) s.Append(c, $"sleep={Sleep}\n");
        return Encoding.UTF8.GetBytes(s.ToString());
    }

    public sealed class Inspector : IReplayInspector
    {
        public ReplayFacts? Inspect(ReadOnlySpan<byte> replay, out string reason)
        {
            // Set before any check, so it also holds this text when inspection succeeds; the null
            // result is what signals refusal.
            reason = "not a replay file";
            var text = Encoding.UTF8.GetString(replay);
            var lines = text.Split('\n');
            if (lines[0] != Magic) return null;
            // Splits at the first '=', so a value may contain more of them. Lines without one,
            // such as the empty last line, are dropped.
            var map = lines.Skip(1).Where(l => l.Contains('=', StringComparison.Ordinal))
                .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
            var c = CultureInfo.InvariantCulture;
            try
            {
                // The hash covers the id alone: two replays with the same Id share it even if
                // their results differ.
                return new ReplayFacts(map["game"], int.Parse(map["sim"], c), long.Parse(map["seed"], c), int.Parse(map["difficulty"], c),
                    int.Parse(map["car"], c), int.Parse(map["landscape"], c), double.Parse(map["result"], c), SHA256.HashData(Encoding.UTF8.GetBytes(map["id"])));
            }
            catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException)
            {
                reason = "truncated header";
                return null;
            }
        }
    }
}
