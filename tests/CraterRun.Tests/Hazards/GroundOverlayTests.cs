/*
 * Runs the hazards scene in a test engine and reads back the material values that the ground
 * overlay hands to its shader. One test follows markers, craters and the car's shadow through a
 * rain of rocks, one crowds craters together, and one measures allocation per frame. The first two
 * share AssertEverySquareListsWhatCanPaintIt, which recomputes by brute force what the grid of
 * squares must list. Values are pushed while frames run, so a test has to step the engine before
 * it reads them.
 */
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
        // The rocks are gathered once and told apart later by whether their target marker is
        // active, so the same objects are followed through the whole rain.
        var asteroids = new List<Asteroid>();
        foreach (var o in t.Engine.Objects.All)
            if (o.GetComponent<Asteroid>() is { } a) asteroids.Add(a);

        var lastFill = new Dictionary<Asteroid, float>();
        var sawFillGrow = false;
        for (var frame = 0; frame < 600; frame++)
        {
            t.Frames(1);
            var flying = asteroids.Where(a => a.targeterCanvas!.activeInHierarchy).ToList();
            // The arrays may be longer than what is in use; the count says how many leading
            // entries are valid, and the search below stops there.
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
                // Growth is judged against the same rock's value one frame earlier, and seeing it
                // once is enough for the check after the loop.
                if (lastFill.TryGetValue(a, out var before) && fills[k] > before) sawFillGrow = true;
                lastFill[a] = fills[k];
            }
            // Forgetting rocks that are no longer flying keeps a relaunched rock from being
            // compared with the fill of its previous flight.
            foreach (var a in asteroids.Except(flying)) lastFill.Remove(a);
        }
        Assert.True(sawFillGrow, "no fill grew as its rock came down");

        var impacts = HazardCounters.impacts;
        Assert.True(impacts >= 5, $"{impacts} impacts");
        var craters = material.GetInt("craterCount");
        // Once the cap is reached the count stays there, however many more rocks come down.
        Assert.Equal(Math.Min(impacts, GroundOverlay.MaxCraters), craters);
        AssertEverySquareListsWhatCanPaintIt(material);
        // Fresh craters glow, then cool.
        Assert.Contains(material.GetFloatArray("craterHeat").Take(craters), h => h > 0f);
        // Launches are stopped first, because new impacts would keep bringing fresh heat; the
        // following 480 frames then give the craters time to cool to exactly 0.
        SceneObject.FindComponent<AsteroidSpawner>()!.sceneObject.SetActive(false);
        t.Frames(60 * 8);
        Assert.All(material.GetFloatArray("craterHeat").Take(craters), h => Assert.Equal(0f, h));

        var car = SceneObject.FindWithTag("Player")!;
        Assert.Equal(1, material.GetInt("shadowCount"));
        var shadow = material.GetPointArray("shadowSpots")[0];
        Assert.True(Vector3.Distance(new Vector3(shadow.X, shadow.Y, shadow.Z), car.transform.position) < 1e-3f);
        // W is the size of the shadow; the range only rules out one that has vanished or grown far
        // too large.
        Assert.InRange(shadow.W, 1f, 4f);
    }

    /// <summary>
    /// The spawner is switched off before any frame runs, so the craters on the ground are just
    /// those added by hand and their count is exact.
    /// </summary>
    [Fact]
    public void CratersCrowdedIntoOneSpotLeaveNoSquareWithoutTheCraterNearestItsGround()
    {
        using var t = new TestEngine(seed: 4);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find("hazards")!);
        SceneObject.FindComponent<AsteroidSpawner>()!.sceneObject.SetActive(false);
        var overlay = SceneObject.FindComponent<GroundOverlay>()!;
        // Far more craters than a square's nearest few, overlapping, as a full rain leaves them.
        var random = new Random(7);
        // Fills the overlay to its limit inside a patch of 40 by 30 units around the origin. The
        // fixed random seed gives the same layout each time.
        for (var i = 0; i < GroundOverlay.MaxCraters; i++)
            overlay.craters!.Add(new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 30f - 15f));
        // One frame is needed for the overlay to sort the new craters into squares and hand them
        // to the material.
        t.Frames(1);
        Assert.Equal(GroundOverlay.MaxCraters, overlay.material!.GetInt("craterCount"));
        AssertEverySquareListsWhatCanPaintIt(overlay.material);
    }

    /// <summary>
    /// On a fine lattice over the ground: the crater nearest each point, where its ejecta reach, and
    /// every marker whose outline reaches it are set in the point's square, as the shader reads them.
    /// </summary>
    private static void AssertEverySquareListsWhatCanPaintIt(Material material)
    {
        // Each square is a set of bits: X lists markers, while Y and Z together list craters. Bit
        // i stands for entry i of the matching spot array.
        var squares = material.GetVectorArray("groundSquares");
        var craterGrid = material.GetPointArray("craterGrid");
        var markerGrid = material.GetPointArray("markerGrid");
        // Cut to the count in use, so unused entries at the end are not taken for craters at some
        // position.
        var craters = material.GetPointArray("craterSpots").AsSpan(0, material.GetInt("craterCount")).ToArray();
        var markers = material.GetPointArray("markerSpots").AsSpan(0, material.GetInt("markerCount")).ToArray();
        var checkedPoints = 0;
        // The uneven steps of 0.37 and 0.41 make about 590,000 points that fall at varying places
        // within the squares instead of always on the same spot.
        for (var x = -150f; x <= 150f; x += 0.37f)
            for (var z = -150f; z <= 150f; z += 0.41f)
            {
                var p = new Vector2(x, z);
                var nearest = -1;
                // The strict comparison keeps the lower index when two craters are equally near.
                for (var i = 0; i < craters.Length; i++)
                    if (nearest < 0 || Vector2.DistanceSquared(p, Flat(craters[i])) < Vector2.DistanceSquared(p, Flat(craters[nearest]))) nearest = i;
                // Only the nearest crater is demanded, and only where its ejecta reach; a crowded
                // square may leave out others further away.
                if (nearest >= 0 && Vector2.Distance(p, Flat(craters[nearest])) < craters[nearest].W * GroundOverlay.CraterReach)
                {
                    var c = GroundSquares.SquareAt(p, craterGrid);
                    Assert.True(c >= 0, $"crater {nearest} reaches {p} outside the grid");
                    // Y holds the low bits and Z the ones above them, so crater BitsPerWord is the
                    // lowest bit of Z. A shift of a uint counts modulo 32, so this check holds
                    // only for indexes below 32.
                    var bits = (uint)squares[c].Y | ((uint)squares[c].Z << GroundSquares.BitsPerWord);
                    Assert.True((bits & (1u << nearest)) != 0, $"square {c} leaves out crater {nearest}, the nearest to {p}");
                    checkedPoints++;
                }
                for (var i = 0; i < markers.Length; i++)
                {
                    // The outline extends past the marker's radius, hence the 0.7: a marker of
                    // radius 3 must be listed up to 3.7 from its centre.
                    if (Vector2.Distance(p, Flat(markers[i])) > markers[i].W + 0.7f) continue;
                    var c = GroundSquares.SquareAt(p, markerGrid);
                    Assert.True(c >= 0 && ((uint)squares[c].X & (1u << i)) != 0, $"the square at {p} leaves out marker {i}");
                }
            }
        // If craters exist, at least one point must have been tested, or the loops would pass
        // without proving anything.
        Assert.True(craters.Length == 0 || checkedPoints > 0);
    }

    /// <summary>
    /// Drops the height, since the grid lies in the ground plane and W is a radius, not a
    /// coordinate.
    /// </summary>
    private static Vector2 Flat(Vector4 spot) => new(spot.X, spot.Z);

    [Fact]
    public void HandingTheGroundItsValuesEveryFrameAllocatesNothing()
    {
        using var t = new TestEngine(seed: 4);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find("hazards")!);
        // These frames let the rain leave craters and get one-time allocations over with before
        // measuring.
        t.Frames(400);
        // No more launches (they instantiate pickups); the craters, the shadow and the arrays stay.
        SceneObject.FindComponent<AsteroidSpawner>()!.sceneObject.SetActive(false);
        // Gives rocks already in the air time to land and leftover pickups time to expire.
        t.Frames(600);
        Assert.True(SceneObject.FindComponent<GroundOverlay>()!.material!.GetInt("craterCount") > 0);
        // Frame by frame: a pickup expiring now and then may allocate; the arrays pushed every frame must not.
        var allocating = 0;
        for (var i = 0; i < 120; i++)
        {
            // The counter covers the current thread only, so work the runtime does on other
            // threads does not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        // Arrays made anew on each push would mark all 120 frames, so up to 2 still separates a
        // rare pickup from a steady leak of garbage.
        Assert.InRange(allocating, 0, 2);
    }
}
