using System.Numerics;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Content.Hazards;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

/// <summary>What the ground's shader is handed while rocks rain down on the showcase meadow.</summary>
public sealed class GroundOverlayTests
{
    [Fact]
    public void TheGroundIsHandedEveryLiveMarkerAtItsImpactPoint_ItsFill_TheCratersTheyLeave_AndTheCarsShadow()
    {
        using var t = new TestEngine(seed: 4);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find("hazards")!);
        var overlay = SceneObject.FindComponent<GroundOverlay>()!;
        var material = overlay.material!;
        var asteroids = new List<Asteroid>();
        foreach (var o in t.Engine.Objects.All)
            if (o.GetComponent<Asteroid>() is { } a) asteroids.Add(a);

        var lastFill = new Dictionary<Asteroid, float>();
        var sawFillGrow = false;
        for (var frame = 0; frame < 600; frame++)
        {
            t.Frames(1);
            var flying = asteroids.Where(a => a.targeterCanvas!.activeInHierarchy).ToList();
            Assert.Equal(flying.Count, material.GetInt("markerCount"));
            var spots = material.GetPointArray("markerSpots");
            var fills = material.GetFloatArray("markerFills");
            foreach (var a in flying)
            {
                // The marker is painted where the launch ray met the ground, at the damage radius.
                var k = Array.FindIndex(spots, 0, flying.Count, s => Vector3.Distance(new Vector3(s.X, s.Y, s.Z), a.impactPoint) < 1e-3f);
                Assert.True(k >= 0, $"no marker at {a.impactPoint}");
                Assert.Equal(HazardContent.DamageRadius, spots[k].W);
                Assert.InRange(fills[k], 0f, 1f);
                if (lastFill.TryGetValue(a, out var before) && fills[k] > before) sawFillGrow = true;
                lastFill[a] = fills[k];
            }
            foreach (var a in asteroids.Except(flying)) lastFill.Remove(a);
        }
        Assert.True(sawFillGrow, "no fill grew as its rock came down");

        var impacts = HazardCounters.impacts;
        Assert.True(impacts >= 5, $"{impacts} impacts");
        var craters = material.GetInt("craterCount");
        Assert.Equal(Math.Min(impacts, GroundOverlay.MaxCraters), craters);
        var craterSpots = material.GetPointArray("craterSpots");
        // Every crater is listed in the square under its centre, and its ejecta lie inside the grid.
        var grid = material.GetPointArray("craterGrid");
        var cells = material.GetVectorArray("craterCells");
        var side = GroundOverlay.GridSide;
        for (var i = 0; i < craters; i++)
        {
            var at = new Vector2(craterSpots[i].X, craterSpots[i].Z);
            var reach = craterSpots[i].W * GroundOverlay.CraterReach;
            Assert.True(at.X - reach >= grid[0].X - 1e-3f && at.Y - reach >= grid[0].Z - 1e-3f && at.X + reach <= grid[1].X + 1e-3f && at.Y + reach <= grid[1].Z + 1e-3f);
            var uv = (at - new Vector2(grid[0].X, grid[0].Z)) / (new Vector2(grid[1].X, grid[1].Z) - new Vector2(grid[0].X, grid[0].Z));
            var cell = cells[(int)(uv.Y * side) * side + (int)(uv.X * side)];
            var listed = new[] { cell.X, cell.Y, cell.Z, cell.W };
            // A square holds the few nearest its middle: a crater sharing its square with many may give way to them.
            if (listed.All(id => id >= 0f)) continue;
            Assert.Contains((float)i, listed);
        }
        // Fresh craters glow, then cool.
        Assert.Contains(material.GetFloatArray("craterHeat").Take(craters), h => h > 0f);
        SceneObject.FindComponent<AsteroidSpawner>()!.sceneObject.SetActive(false);
        t.Frames(60 * 8);
        Assert.All(material.GetFloatArray("craterHeat").Take(craters), h => Assert.Equal(0f, h));

        var car = SceneObject.FindWithTag("Player")!;
        Assert.Equal(1, material.GetInt("shadowCount"));
        var shadow = material.GetPointArray("shadowSpots")[0];
        Assert.True(Vector3.Distance(new Vector3(shadow.X, shadow.Y, shadow.Z), car.transform.position) < 1e-3f);
        Assert.InRange(shadow.W, 1f, 4f);
    }

    [Fact]
    public void HandingTheGroundItsValuesEveryFrameAllocatesNothing()
    {
        using var t = new TestEngine(seed: 4);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find("hazards")!);
        t.Frames(400);
        // No more launches (they instantiate pickups); the craters, the shadow and the arrays stay.
        SceneObject.FindComponent<AsteroidSpawner>()!.sceneObject.SetActive(false);
        t.Frames(600);
        Assert.True(SceneObject.FindComponent<GroundOverlay>()!.material!.GetInt("craterCount") > 0);
        // Frame by frame: a pickup expiring now and then may allocate; the arrays pushed every frame must not.
        var allocating = 0;
        for (var i = 0; i < 120; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.InRange(allocating, 0, 2);
    }
}
