using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CraterRun.Common;

namespace CraterRun.Services;

/// <summary>
/// One UTC day's course: the same seed, landscape, difficulty and car for everyone. The league derives it
/// from the day and a key it publishes only once that day has begun; offline, the game derives an
/// unranked practice course from the date alone.
/// </summary>
public sealed record DailyCourse(string day, long seed, int landscape, Difficulty difficulty, int car, bool ranked)
{
    public const string DayFormat = "yyyy-MM-dd";

    public static string DayOf(DateTimeOffset time) => time.UtcDateTime.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>The course a day's published key makes; the server and the game agree on it byte for byte.</summary>
    public static DailyCourse FromKey(string day, ReadOnlySpan<byte> dayKey, int landscapeCount, int carCount, bool ranked)
    {
        Span<byte> h = stackalloc byte[32];
        HMACSHA256.HashData(dayKey, Encoding.ASCII.GetBytes("course:" + day), h);
        var seed = (int)(BinaryPrimitives.ReadUInt32LittleEndian(h) % 10000) - 5000;
        var landscape = (int)(BinaryPrimitives.ReadUInt32LittleEndian(h[4..]) % (uint)landscapeCount);
        var difficulty = (Difficulty)(BinaryPrimitives.ReadUInt32LittleEndian(h[8..]) % 3);
        var car = (int)(BinaryPrimitives.ReadUInt32LittleEndian(h[12..]) % (uint)carCount);
        return new DailyCourse(day, seed, landscape, difficulty, car, ranked);
    }

    /// <summary>The day's key as the league makes it from its secret.</summary>
    public static byte[] DayKey(ReadOnlySpan<byte> secret, string day) =>
        HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes("day:" + day));

    /// <summary>The offline course of a day: anyone can work it out, so it is never ranked.</summary>
    public static DailyCourse Practice(string day, int landscapeCount, int carCount) =>
        FromKey(day, SHA256.HashData(Encoding.ASCII.GetBytes("practice:" + day)), landscapeCount, carCount, ranked: false);
}
