using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>
/// Hands the ground's shader what lies on the ground this frame: the live impact markers, the
/// craters and a soft shadow under each car ("Player"). The ground paints them itself, so they
/// follow every slope and dent, stay under the bodies standing on them and cost no extra shapes.
/// </summary>
public sealed class GroundOverlay : Component
{
    /// <summary>The most of each the ground's shader takes.</summary>
    public const int MaxMarkers = 16;
    public const int MaxCraters = 32;
    public const int MaxShadows = 4;
    /// <summary>How far out a crater's ejecta reach, in crater radii.</summary>
    public const float CraterReach = 2.1f;
    /// <summary>The craters' ground is cut into this many squares a side, each listing the few craters that reach it.</summary>
    public const int GridSide = 8;
    public const int PerCell = 4;

    public Material? material;
    public List<ImpactMarker> markers = new();
    public CraterScorch? craters;

    private readonly Vector4[] markerSpots = new Vector4[MaxMarkers];
    private readonly float[] markerFills = new float[MaxMarkers];
    private readonly Vector4[] craterSpots = new Vector4[MaxCraters];
    private readonly float[] craterHeat = new float[MaxCraters];
    private readonly Vector4[] markerReach = new Vector4[1];
    private readonly Vector4[] craterGrid = new Vector4[2];
    private readonly Vector4[] craterCells = new Vector4[GridSide * GridSide];
    private int gridVersion = -1;
    private readonly Vector4[] shadowSpots = new Vector4[MaxShadows];
    private readonly List<SceneObject> cars = new(8);

    public int markerCount { get; private set; }
    public int shadowCount { get; private set; }

    public ReadOnlySpan<Vector4> markerSpotValues => markerSpots.AsSpan(0, markerCount);
    public ReadOnlySpan<float> markerFillValues => markerFills.AsSpan(0, markerCount);

    // After every update, so the fills the asteroids grew and the car's last move are in.
    protected override void OnLateUpdate()
    {
        if (material is null) return;
        GatherMarkers();
        var craterCount = GatherCraters();
        GatherShadows();
        material.SetInt("markerCount", markerCount);
        material.SetPointArray("markerSpots", markerSpots);
        material.SetFloatArray("markerFills", markerFills);
        markerReach[0] = Reach(markerSpots.AsSpan(0, markerCount), 1f);
        material.SetPointArray("markerReach", markerReach);
        material.SetInt("craterCount", craterCount);
        material.SetPointArray("craterSpots", craterSpots);
        material.SetFloatArray("craterHeat", craterHeat);
        if (craters is not null && craters.version != gridVersion)
        {
            gridVersion = craters.version;
            BuildCraterGrid(craterCount);
            material.SetPointArray("craterGrid", craterGrid);
            material.SetVectorArray("craterCells", craterCells);
        }
        material.SetInt("shadowCount", shadowCount);
        material.SetPointArray("shadowSpots", shadowSpots);
        material.SetFloat("groundTime", Time.time);
    }

    private void GatherMarkers()
    {
        markerCount = 0;
        for (var i = 0; i < markers.Count && markerCount < markerSpots.Length; i++)
        {
            var m = markers[i];
            if (!m.isActiveAndEnabled) continue;
            var at = m.groundPoint;
            markerSpots[markerCount] = new Vector4(at, m.rimRadius);
            markerFills[markerCount] = m.fill;
            markerCount++;
        }
    }

    private int GatherCraters()
    {
        if (craters is null) return 0;
        var count = System.Math.Min(craters.count, craterSpots.Length);
        for (var i = 0; i < count; i++)
        {
            craterSpots[i] = new Vector4(craters.Spot(i), craters.radius);
            craterHeat[i] = craters.Heat(i);
        }
        return count;
    }

    /// <summary>One sphere around every spot's own (radius × <paramref name="scale"/> + a metre), so the shader skips the set wherever none can touch.</summary>
    public static Vector4 Reach(ReadOnlySpan<Vector4> spots, float scale)
    {
        if (spots.Length == 0) return Vector4.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in spots)
        {
            var at = new Vector3(s.X, s.Y, s.Z);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
        }
        var centre = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var s in spots)
        {
            radius = MathF.Max(radius, Vector3.Distance(new Vector3(s.X, s.Y, s.Z), centre) + s.W * scale + 1f);
        }
        return new Vector4(centre, radius);
    }

    /// <summary>
    /// The squares over the craters' reach (corners in "craterGrid") and, per square, the craters
    /// nearest its middle among those whose ejecta reach it ("craterCells", −1 where none), so a
    /// pixel of ground looks at a handful of craters instead of all of them.
    /// </summary>
    private void BuildCraterGrid(int count)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var reach = craterSpots[i].W * CraterReach;
            var at = new Vector2(craterSpots[i].X, craterSpots[i].Z);
            min = Vector2.Min(min, at - new Vector2(reach));
            max = Vector2.Max(max, at + new Vector2(reach));
        }
        if (count == 0) (min, max) = (Vector2.Zero, Vector2.One);
        max = Vector2.Max(max, min + Vector2.One);
        craterGrid[0] = new Vector4(min.X, 0f, min.Y, 0f);
        craterGrid[1] = new Vector4(max.X, 0f, max.Y, 0f);
        var cellSize = (max - min) / GridSide;
        Span<float> best = stackalloc float[PerCell];
        Span<float> ids = stackalloc float[PerCell];
        for (var cz = 0; cz < GridSide; cz++)
            for (var cx = 0; cx < GridSide; cx++)
            {
                var lo = min + cellSize * new Vector2(cx, cz);
                var hi = lo + cellSize;
                var middle = (lo + hi) * 0.5f;
                best.Fill(float.MaxValue);
                ids.Fill(-1f);
                for (var i = 0; i < count; i++)
                {
                    var at = new Vector2(craterSpots[i].X, craterSpots[i].Z);
                    var reach = craterSpots[i].W * CraterReach;
                    if (Vector2.DistanceSquared(Vector2.Clamp(at, lo, hi), at) > reach * reach) continue;
                    var d = Vector2.DistanceSquared(at, middle);
                    // Insert into the few nearest, kept in order.
                    for (var k = 0; k < PerCell; k++)
                    {
                        if (d >= best[k]) continue;
                        for (var j = PerCell - 1; j > k; j--)
                        {
                            best[j] = best[j - 1];
                            ids[j] = ids[j - 1];
                        }
                        best[k] = d;
                        ids[k] = i;
                        break;
                    }
                }
                craterCells[cz * GridSide + cx] = new Vector4(ids[0], ids[1], ids[2], ids[3]);
            }
    }

    private void GatherShadows()
    {
        cars.Clear();
        SceneObject.FindAllWithTag(Tags.Player, cars);
        shadowCount = 0;
        for (var i = 0; i < cars.Count && shadowCount < shadowSpots.Length; i++)
        {
            var car = cars[i];
            var size = car.GetComponent<BoxCollider>()?.size ?? new Vector3(2f, 1f, 4f);
            // A little wider than the body's half-diagonal, so the wheels stand in it.
            var radius = 0.62f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);
            shadowSpots[shadowCount++] = new Vector4(car.transform.position, radius);
        }
        cars.Clear();
    }
}
