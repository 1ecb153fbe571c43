/*
 * Starts the game in a window once for each car in CarCatalog, with the same seed and input
 * script. The car is chosen through a settings file written beforehand. The exit code, the
 * screenshot and the JSON summary then show that the right car was loaded, drawn and driven.
 */
using System.Text.Json;
using CraterRun.Content.Cars;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>Each car driven on the terrain in a real window, seen from the chase camera.</summary>
[Collection("Window")]
public sealed class CarScreenshotTests
{
    [Fact]
    public void EachCarDrivesOnTheTerrainAndIsDrawnFromTheChaseCamera()
    {
        // Without a display the test fails with a hint instead of being skipped.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var script = dir.File("drive.txt");
        File.WriteAllText(script, "0 axis Vertical 1\n1.2 axis Horizontal 0.5\n2 axis Horizontal 0\n");
        for (var car = 0; car < CarCatalog.All.Count; car++)
        {
            var data = dir.File("data" + car);
            Directory.CreateDirectory(data);
            // PlayerPrefab is the index into CarCatalog.All; the name check below proves that the
            // game took it up.
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"format\":1,\"ints\":{\"PlayerPrefab\":" + car + "},\"floats\":{}}");
            var shot = dir.File($"car{car}.png");
            var summary = dir.File($"car{car}.json");
            var (code, _, stderr) = GameProcess.Run("--scene", "1", "--frames", "160", "--seed", "11", "--data-dir", data,
                "--input-script", script, "--screenshot", shot, "--summary", summary);
            Assert.True(code == 0, stderr);
            Assert.True(new FileInfo(shot).Length > 50_000, "a terrain, a sky and a car do not compress to nothing");
            var s = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
            // Errors logged during play need not change the exit code, so they are checked
            // separately.
            Assert.Equal(0, s.GetProperty("errors").GetInt32());
            var vehicle = s.GetProperty("vehicle");
            Assert.Equal(CarCatalog.All[car].name, vehicle.GetProperty("name").GetString());
            var p = vehicle.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
            // Distance from the origin over the ground, with height left out: x = 9 and z = 12
            // give exactly 15, which is not enough.
            Assert.True(Math.Sqrt(p[0] * p[0] + p[2] * p[2]) > 15, $"{CarCatalog.All[car].name} ended at [{string.Join(", ", p)}]");
            Assert.Equal(CarCatalog.All[car].design.maxSpeed, vehicle.GetProperty("maxSpeed").GetDouble(), 3);
        }
    }
}
