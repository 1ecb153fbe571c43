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
    /// <summary>The most of each the ground's shader takes: a marker is one bit of a float, a crater one of two.</summary>
    public const int MaxMarkers = 16;
    public const int MaxCraters = 32;
    public const int MaxShadows = 4;
    /// <summary>How far out a crater's ejecta reach, in crater radii.</summary>
    public const float CraterReach = 2.1f;
    /// <summary>How far past its radius the shader looks for a marker's outline.</summary>
    public const float MarkerMargin = 0.75f;
    private const float CraterMargin = 0.05f;

    public Material? material;
    public List<ImpactMarker> markers = new();
    public CraterScorch? craters;

    private readonly Vector4[] markerSpots = new Vector4[MaxMarkers];
    private readonly Vector4[] squaredSpots = new Vector4[MaxMarkers];
    private int squaredCount = -1;
    private readonly float[] markerFills = new float[MaxMarkers];
    private readonly Vector4[] craterSpots = new Vector4[MaxCraters];
    private readonly float[] craterHeat = new float[MaxCraters];
    private readonly Vector4[] markerGrid = new Vector4[2];
    private readonly Vector4[] craterGrid = new Vector4[2];
    private readonly uint[] markerBits = new uint[GroundSquares.Side * GroundSquares.Side];
    private readonly uint[] craterBits = new uint[GroundSquares.Side * GroundSquares.Side];
    // Per square: x the markers' bits in the markers' square, y and z the craters' low and high bits in the craters'.
    private readonly Vector4[] groundSquares = new Vector4[GroundSquares.Side * GroundSquares.Side];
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
        material.SetInt("craterCount", craterCount);
        material.SetPointArray("craterSpots", craterSpots);
        material.SetFloatArray("craterHeat", craterHeat);
        var squaresChanged = SquareMarkers();
        if (craters is not null && craters.version != gridVersion)
        {
            gridVersion = craters.version;
            SquareCraters(craterCount);
            squaresChanged = true;
        }
        if (squaresChanged)
        {
            PackSquares();
            material.SetPointArray("markerGrid", markerGrid);
            material.SetPointArray("craterGrid", craterGrid);
            material.SetVectorArray("groundSquares", groundSquares);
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

    /// <summary>Re-squares the markers when one came or went (a marker stays where it was put); true when it did.</summary>
    private bool SquareMarkers()
    {
        var spots = markerSpots.AsSpan(0, markerCount);
        if (squaredCount == markerCount && spots.SequenceEqual(squaredSpots.AsSpan(0, markerCount))) return false;
        spots.CopyTo(squaredSpots);
        squaredCount = markerCount;
        GroundSquares.Bounds(spots, 1f, MarkerMargin, markerGrid);
        GroundSquares.Touching(spots, 1f, MarkerMargin, markerGrid, markerBits);
        return true;
    }

    private void SquareCraters(int count)
    {
        var spots = craterSpots.AsSpan(0, count);
        GroundSquares.Bounds(spots, CraterReach, CraterMargin, craterGrid);
        GroundSquares.Nearest(spots, CraterReach, CraterMargin, craterGrid, craterBits);
    }

    private void PackSquares()
    {
        const int word = GroundSquares.BitsPerWord;
        const uint mask = (1u << word) - 1u;
        for (var c = 0; c < groundSquares.Length; c++)
            groundSquares[c] = new Vector4(markerBits[c], craterBits[c] & mask, craterBits[c] >> word, 0f);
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
