/*
 * Starts a run on each landscape in the catalogue and checks that the look at the same index in
 * SkyLooks reaches the camera background, the fog, the ambient light and the terrain material.
 */
using CraterRun.Common;
using CraterRun.Content.Terrain;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

/// <summary>The real run scene, headless: each landscape brings its own sky, haze and light.</summary>
public sealed class RunSkyTests
{
    [Fact]
    public void EachLandscapeDressesTheRunInItsOwnSky_HazeAndGroundLight()
    {
        var horizons = new List<Color>();
        for (var landscape = 0; landscape < LandscapeCatalog.All.Count; landscape++)
        {
            // A for loop shares one variable between its turns, so the lambda captures a copy that
            // stays fixed.
            var chosen = landscape;
            using var scene = new RunScene(e => e.Store.SetInt(Keys.Landscape, chosen));
            scene.Frames(2);
            var sky = SceneObject.FindComponent<RunSky>()!;
            var look = SkyLooks.All[chosen];
            Assert.Same(look, sky.look);
            Assert.Equal(look.horizon, Camera.main!.backgroundColor);
            Assert.Equal(look.horizon, SceneObject.FindComponent<Fog>()!.color);
            Assert.Equal(look.skyLight, SceneObject.FindComponent<DirectionalLight>()!.ambientColor);
            Assert.Equal(look.groundBounce, scene.Manager.mapGen!.terrainMaterial!.GetColor("groundBounce"));
            horizons.Add(look.horizon);
        }
        // No two landscapes may share a horizon colour, or a run could pass with another
        // landscape's sky.
        Assert.Equal(horizons.Count, horizons.Distinct().Count());
    }
}
