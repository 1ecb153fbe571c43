namespace CraterRun.Tests.Support;

/// <summary>A file as a disk or a crash leaves it: seeded copies of good bytes, every tenth cut short, the rest with a few bits flipped.</summary>
internal static class Corruption
{
    public static IEnumerable<byte[]> FlipsAndCuts(byte[] good, int seed, int rounds = 1000)
    {
        var rng = new Random(seed);
        for (var round = 0; round < rounds; round++)
        {
            var bytes = (byte[])good.Clone();
            if (round % 10 == 0) bytes = bytes[..rng.Next(bytes.Length)];
            else
                for (var flips = rng.Next(1, 4); flips > 0; flips--)
                    bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
            yield return bytes;
        }
    }
}
