using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

/// <summary>The hazard showcase scenes drawn in a real window.</summary>
[Collection("Window")]
public sealed class HazardScreenshotTests
{
    private static (int w, int h, byte[] rgba) Shot(TempFolder dir, string scene, int frames)
    {
        var shot = dir.File(scene + ".png");
        var (code, _, stderr) = GameProcess.Run("--scene", scene, "--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "3", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        return PngReader.Read(File.ReadAllBytes(shot));
    }

    /// <summary>How many pixels are close to a colour (each channel within 60).</summary>
    private static int Near(byte[] rgba, (int r, int g, int b) c)
    {
        var n = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - c.r) < 60 && Math.Abs(rgba[i + 1] - c.g) < 60 && Math.Abs(rgba[i + 2] - c.b) < 60) n++;
        return n;
    }

    [Fact]
    public void EachPickupIsDrawnInItsOwnColour_AndTheMarkerShowsOverTheCraterField()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var (_, _, pickups) = Shot(dir, "hazards-pickups", 60);
        Assert.True(Near(pickups, (240, 60, 60)) > 400, "no red cross");
        Assert.True(Near(pickups, (60, 210, 250)) > 400, "no cyan bubble");
        Assert.True(Near(pickups, (250, 190, 40)) > 400, "no amber canister");

        var (_, _, craters) = Shot(dir, "hazards-craters", 60);
        Assert.True(Near(craters, (245, 235, 200)) > 300, "no pale marker rim");
    }

    [Fact]
    public void TheGroundPaintsAMarkerOnASlopeBesideTheCar_StripedFillAndPaleRim_WithItsShaderCompiled()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var shot = dir.File("slope.png");
        var (code, stdout, stderr) = GameProcess.Run("--scene", "hazards-slope", "--frames", "60", "--fixed-dt", "0.0166667", "--seed", "5", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("Failed to compile", stdout + stderr);
        var (_, _, rgba) = PngReader.Read(File.ReadAllBytes(shot));
        Assert.True(Near(rgba, (250, 140, 30)) > 2000, "no light stripes of the fill");
        Assert.True(Near(rgba, (195, 62, 12)) > 2000, "no dark stripes of the fill");
        Assert.True(Near(rgba, (245, 235, 215)) > 1000, "no pale rim");
    }
}
