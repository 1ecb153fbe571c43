using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;

namespace CraterRun.Tests.Hazards;

/// <summary>The arrows to rocks out of view, and how much smoke may cover the view.</summary>
public sealed class ScreenAidsTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    public static TheoryData<Vector3, bool, Vector2, Vector2> Points => new()
    {
        // In view: no arrow.
        { new Vector3(640, 360, 30), false, default, default },
        { new Vector3(1270, 10, 30), false, default, default },
        // Off to the right and the left: on that edge, level with the point's direction from the centre.
        { new Vector3(3000, 360, 30), true, new Vector2(1240, 360), new Vector2(1, 0) },
        { new Vector3(-500, 360, 30), true, new Vector2(40, 360), new Vector2(-1, 0) },
        // Above, far out along a diagonal: the nearer edge (the top) stops it.
        { new Vector3(640 + 2000, 360 - 2000, 30), true, new Vector2(640 + 320, 40), Vector2.Normalize(new Vector2(1, -1)) },
        // Behind the camera the projection is mirrored: a point projected to the left lies to the right.
        { new Vector3(200, 360, -5), true, new Vector2(1240, 360), new Vector2(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void AnArrowSitsOnTheBorderInsideTheEdge_PointingTheWayToARockOutOfView(Vector3 point, bool shown, Vector2 at, Vector2 direction)
    {
        Assert.Equal(shown, ImpactArrows.EdgePoint(point, Screen, 40f, out var got, out var dir));
        if (!shown) return;
        Assert.True(Vector2.Distance(at, got) < 0.5f, $"{got}");
        Assert.True(Vector2.Distance(direction, dir) < 1e-3f, $"{dir}");
    }

    [Fact]
    public void AnArrowUpwardsStopsBelowTheHudsCards_TheOtherEdgesKeepTheirInset()
    {
        Assert.True(ImpactArrows.EdgePoint(new Vector3(640 + 2000, 360 - 2000, 30), Screen, 40f, out var up, out _, topInset: 180f));
        Assert.Equal(new Vector2(640 + 180, 180), up);
        Assert.True(ImpactArrows.EdgePoint(new Vector3(640, 5000, 30), Screen, 40f, out var down, out _, topInset: 180f));
        Assert.Equal(new Vector2(640, 680), down);
    }

    [Fact]
    public void SmokeFadesBeforeItFillsTheView_AndIsGoneAtTheEye()
    {
        var eye = Vector3.Zero;
        Assert.Equal(1f, ScreenCover.Visibility(eye, new Vector3(0, 0, 100), 3f));
        Assert.Equal(0f, ScreenCover.Visibility(eye, new Vector3(0, 0, 10), 3f));
        Assert.Equal(0f, ScreenCover.Visibility(eye, new Vector3(0, 0, 1), 3f));
        // Walking a puff of 2 m up to the eye: it only ever thins out.
        var last = 1f;
        for (var d = 60f; d > 0.5f; d -= 0.5f)
        {
            var v = ScreenCover.Visibility(eye, new Vector3(0, 0, d), 2f);
            Assert.True(v <= last + 1e-6f, $"thickened at {d} m");
            last = v;
        }
    }
}
