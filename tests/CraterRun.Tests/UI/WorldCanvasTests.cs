/*
 * Tests how a world-space canvas turns its images into shapes in the 3D scene. The test lays a
 * marker flat on the ground, calls DrawWorld with a painter that records instead of drawing, and
 * compares shapes, places and order with values worked out by hand.
 */
using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class WorldCanvasTests
{
    private sealed class RecordingWorldPainter : IWorldPainter
    {
        /// <summary>
        /// For a disc the size holds the inner and outer radius; puffs and dots have no size of
        /// their own and store one.
        /// </summary>
        public readonly List<(string shape, Vector3 centre, Vector2 size, Color color)> shapes = new();

        public void FillQuad(in Matrix4x4 world, Vector2 size, Color color) => shapes.Add(("quad", world.Translation, size, color));

        public void FillDisc(in Matrix4x4 world, float innerRadius, float outerRadius, Color color) =>
            shapes.Add(("disc", world.Translation, new Vector2(innerRadius, outerRadius), color));
        public void FillPuff(in Matrix4x4 world, Color color) => shapes.Add(("puff", world.Translation, Vector2.One, color));
        public void FillDot(in Matrix4x4 world, Color color) => shapes.Add(("dot", world.Translation, Vector2.One, color));
    }

    [Fact]
    public void ImagesLieOnTheCanvasPlane_ChildrenInFront_InactiveOnesLeftOut()
    {
        using var f = new UiFixture();
        // An 8 × 8 marker lying flat on the ground at (10, 0, 5): its plane's x–y turned onto the world's x–z.
        var marker = UIFactory.Canvas("marker");
        marker.renderMode = CanvasRenderMode.WorldSpace;
        marker.Layout().sizeDelta = new Vector2(8, 8);
        marker.transform.position = new Vector3(10, 0, 5);
        // A quarter turn about x takes the canvas's +y to world +z and its front, −z, to world +y,
        // so the front faces up.
        marker.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // A corner radius of 4 on an 8 × 8 square makes a full circle. The clear fill adds no
        // shape, so just the border is recorded, from 4 − 0.5 = 3.5 to 4.
        var ring = UIFactory.Image(marker.Layout(), "ring", Color.Clear, 4f);
        ring.borderWidth = 0.5f;
        ring.borderColor = Color.Red;
        ring.Layout().Stretch();
        var dot = UIFactory.Image(ring.Layout(), "dot", Color.Yellow);
        // Anchored at the centre and moved by 2 along x, so its world x is 10 + 2 = 12.
        dot.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(2, 0), new Vector2(1, 1));
        var hidden = UIFactory.Image(ring.Layout(), "hidden", Color.Blue);
        hidden.sceneObject.SetActive(false);

        var painter = new RecordingWorldPainter();
        marker.DrawWorld(painter);
        f.canvas.DrawWorld(painter); // a screen-space canvas draws nothing in the world pass

        // Two shapes, ring and dot: the inactive image and the screen-space canvas add none. The
        // parent comes first in the list.
        Assert.Equal(2, painter.shapes.Count);
        var (shape, centre, size, color) = painter.shapes[0];
        Assert.Equal(("disc", Color.Red, new Vector2(3.5f, 4f)), (shape, color, size));
        AssertClose(new Vector3(10, 0, 5), centre);
        // Local +x stays world +x; the layer above sits a hair along the plane's front (−z turned to +y).
        Assert.Equal("quad", painter.shapes[1].shape);
        AssertClose(new Vector3(12, UIWorldTree.LayerGap, 5), painter.shapes[1].centre);
        Assert.Equal(new Vector2(1, 1), painter.shapes[1].size);
        // The middle of the 1280 × 720 screen hits nothing, so the marker does not catch pointers
        // meant for the screen.
        Assert.Null(f.ui.HitTest(new Vector2(640, 360)));
    }

    /// <summary>
    /// Allows a small distance, because a quarter turn in floats does not land on exact whole
    /// numbers.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
