/*
 * Pins down how Material stores its named properties: setters copy the caller's arrays, getters
 * hand out the stored array itself, and each change can be noticed through a version number. The
 * second test adds that setting an array of unchanged length writes into the existing copy without
 * allocating.
 */
using CraterRun.Runtime.Graphics;

namespace CraterRun.Tests.Graphics;

public class MaterialTests
{
    [Fact]
    public void Properties_are_kept_by_name_as_copies_and_bump_the_version()
    {
        var m = new Material(BuiltinShaders.Lit);
        var starts = new[] { 0f, 0.5f };
        m.SetFloatArray("baseStartHeights", starts);
        // Changes the caller's array after the call; the material must still read 0.5 below.
        starts[1] = 9f;
        m.SetColorArray("baseColours", [Color.Red, Color.Blue]);
        m.SetInt("layerCount", 2);
        var version = m.version;
        m.SetFloat("smoothness", 0.3f);
        Assert.True(m.version > version);
        Assert.Equal([0f, 0.5f], m.GetFloatArray("baseStartHeights"));
        Assert.Equal([Color.Red, Color.Blue], m.GetColorArray("baseColours"));
        Assert.Equal(2, m.GetInt("layerCount"));
        Assert.Equal(0.3f, m.GetFloat("smoothness"));
        Assert.False(m.HasProperty("metallic"));
        // A property that was never set reads as 0, so only HasProperty can tell it from one set
        // to 0.
        Assert.Equal(0f, m.GetFloat("metallic"));
        // Properties are listed in the order in which they were first set.
        Assert.Equal(["baseStartHeights", "baseColours", "layerCount", "smoothness"], m.properties.Select(p => p.name));
    }

    [Fact]
    public void Arrays_set_again_with_the_same_length_reuse_the_materials_copy_and_a_new_length_replaces_it()
    {
        var m = new Material(BuiltinShaders.Lit);
        var points = new[] { new System.Numerics.Vector4(1, 2, 3, 4), new System.Numerics.Vector4(5, 6, 7, 8) };
        m.SetPointArray("spots", points);
        var kept = m.GetPointArray("spots");
        points[0].X = 9;
        Assert.Equal(1, kept[0].X);
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        m.SetPointArray("spots", points);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(kept, m.GetPointArray("spots"));
        // The array fetched earlier shows the new value, because the setter wrote into it in
        // place.
        Assert.Equal(9, kept[0].X);
        m.SetPointArray("spots", points.AsSpan(0, 1));
        Assert.Single(m.GetPointArray("spots"));
        // A new length puts a new array in the material; whoever holds the old one keeps it, still
        // two long.
        Assert.Equal(2, kept.Length);
    }
}
