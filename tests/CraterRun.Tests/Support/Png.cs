namespace CraterRun.Tests.Support;

internal static class Png
{
    /// <summary>Width and height from the header; fails on anything that is not a PNG.</summary>
    public static (int width, int height) Size(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        return ((png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19], (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
    }
}
