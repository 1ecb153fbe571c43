/*
 * Checks what the hazard scenes look like by running the game in a window, saving a screenshot and
 * counting pixels of the expected colours. Shot runs the process and decodes the PNG; Near counts
 * pixels around a given colour and Red those where red dominates. The tests compare the counts
 * with minimums, so exact shapes and positions are not checked. A display is required, which each
 * test asserts first.
 */
using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

/// <summary>The hazard showcase scenes drawn in a real window.</summary>
[Collection("Window")]
public sealed class HazardScreenshotTests
{
    /// <summary>
    /// The fixed time step and seed keep the simulated moment the same from run to run; the frame
    /// count chooses that moment.
    /// </summary>
    private static (int w, int h, byte[] rgba) Shot(TempFolder dir, string scene, int frames)
    {
        var shot = dir.File(scene + ".png");
        var (code, _, stderr) = GameProcess.Run("--scene", scene, "--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "3", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        return PngReader.Read(File.ReadAllBytes(shot));
    }

    /// <summary>How many pixels are close to a colour (each channel within 60).</summary>
    private static int Near(byte[] rgba, (int r, int g, int b) c, int tolerance = 60)
    {
        var n = 0;
        // Four bytes make a pixel, and the alpha byte is ignored.
        for (var i = 0; i < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - c.r) < tolerance && Math.Abs(rgba[i + 1] - c.g) < tolerance && Math.Abs(rgba[i + 2] - c.b) < tolerance) n++;
        return n;
    }

    /// <summary>Strong red with little green or blue: the markers' rims.</summary>
    private static int Red(byte[] rgba)
    {
        var n = 0;
        // Ratios keep oranges and browns out: (200, 70, 60) counts, while (200, 80, 60) fails
        // because 2.6 times 80 is 208.
        for (var i = 0; i < rgba.Length; i += 4)
            if (rgba[i] > 180 && rgba[i] > 2.6f * rgba[i + 1] && rgba[i] > 3f * rgba[i + 2]) n++;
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

        var (_, _, craters) = Shot(dir, "hazards-craters", 200);
        Assert.True(Red(craters) > 300, "no red marker rim");
    }

    [Fact]
    public void TheGroundPaintsAMarkerOnASlopeBesideTheCar_StripedFillAndRedRim_WithItsShaderCompiled()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var shot = dir.File("slope.png");
        // Started directly instead of through Shot, because the shader check needs the process's
        // output as well as the picture.
        var (code, stdout, stderr) = GameProcess.Run("--scene", "hazards-slope", "--frames", "60", "--fixed-dt", "0.0166667", "--seed", "5", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("Failed to compile", stdout + stderr);
        var (_, _, rgba) = PngReader.Read(File.ReadAllBytes(shot));
        // The narrow tolerance keeps the two stripes apart: red spans 166 to 214 here and 116 to
        // 164 for the dark stripe, so no pixel counts for both.
        Assert.True(Near(rgba, (190, 93, 40), 25) > 2000, "no light stripes of the fill");
        Assert.True(Near(rgba, (140, 50, 22), 25) > 2000, "no dark stripes of the fill");
        // The rim is red, as How to play says.
        Assert.True(Red(rgba) > 1500, $"no red rim ({Red(rgba)} red pixels)");
    }
}
