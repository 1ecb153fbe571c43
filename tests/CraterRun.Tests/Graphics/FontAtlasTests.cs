/*
 * Rasterises six font atlases one after another and then in parallel, and requires identical
 * bytes, so state shared between the workers would show up as a difference.
 */
using CraterRun.Runtime.Graphics.Raylib;

namespace CraterRun.Tests.Graphics;

/// <summary>Font atlases rasterised on workers (CPU only, no window), as a launch makes them while its window opens.</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public void AtlasesMadeOnSeveralThreadsAtOnceMatchThoseMadeOneAtATime()
    {
        (int size, bool bold)[] sizes = [(76, true), (30, true), (26, false), (24, true), (21, true), (17, false)];
        var alone = sizes.Select(s => Pixels(s.size, s.bold)).ToArray();
        var together = new byte[sizes.Length][];
        Parallel.For(0, sizes.Length, new ParallelOptions { MaxDegreeOfParallelism = sizes.Length }, i => together[i] = Pixels(sizes[i].size, sizes[i].bold));

        for (var i = 0; i < sizes.Length; i++)
        {
            // Looks at every second byte only. More than 200 strong values are required, because
            // two empty atlases would also match each other.
            Assert.True(alone[i].Where((_, j) => j % 2 == 1).Count(a => a > 128) > 200, $"the {sizes[i]} atlas holds no glyphs");
            Assert.Equal(alone[i], together[i]);
        }
    }

    private static byte[] Pixels(int size, bool bold)
    {
        var atlas = FontCache.Rasterise(size, bold)!;
        try
        {
            Assert.True(atlas.glyphCount > 95, "fewer glyphs than ASCII");
            // The pixels are copied out before the finally block releases the atlas, so the
            // returned array outlives it.
            return atlas.pixels.ToArray();
        }
        finally
        {
            atlas.Release();
        }
    }
}
