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
        Assert.Equal(0f, m.GetFloat("metallic"));
        Assert.Equal(["baseStartHeights", "baseColours", "layerCount", "smoothness"], m.properties.Select(p => p.name));
    }
}
