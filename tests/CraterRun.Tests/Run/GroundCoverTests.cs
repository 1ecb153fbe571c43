/*
 * Checks the props that GroundCover scatters over the landscape of a real run scene: their number,
 * material, fit to the ground and distance from the start. A few frames are run first so that
 * terrain and props exist, and Squares then collects the meshes into which the props are grouped.
 * The checks read mesh vertices directly as world positions. A second test builds the scene twice
 * with one seed and compares the results.
 */
using System.Numerics;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

/// <summary>The landscape's scattered props in the real run scene.</summary>
public sealed class GroundCoverTests
{
    /// <summary>
    /// Finds the squares by their parent, walking every object of the current engine, so it must be
    /// called while the run is still open.
    /// </summary>
    private static List<MeshView> Squares(GroundCover cover)
    {
        var views = new List<MeshView>();
        foreach (var o in Engine.Current.Objects.All)
            if (o.transform.parent == cover.transform && o.GetComponent<MeshView>() is { } v) views.Add(v);
        return views;
    }

    [Theory]
    [InlineData(0, "Ground Cover Grass")]
    [InlineData(3, "Ground Cover Lava")]
    public void PropsStandOnTheGroundOfTheirLandscape_InCulledSquares_ClearOfTheStart(int landscape, string material)
    {
        using var run = new RunScene(e => Store.SetInt("Landscape", landscape));
        run.Frames(5);
        var cover = SceneObject.FindComponent<GroundCover>()!;
        Assert.True(cover.placed > 3000, $"{cover.placed} props");
        var squares = Squares(cover);
        Assert.True(squares.Count > 100, $"{squares.Count} squares");
        var mask = Layers.GetMask("Ground");
        foreach (var v in squares)
        {
            Assert.Equal(material, v.material!.name);
            Assert.True(v.drawDistance > 0f);
            var mesh = v.mesh!;
            Assert.True(mesh.vertexCount <= Mesh.MaxVerticesFor16BitIndices);
            // Square by square, the props' lowest points lie at the ground's height, give or take a stone's sinking.
            var low = mesh.vertices.MinBy(p => p.Y);
            // The ray starts at a height of 2000 and reaches 4000 down, so it covers ground from
            // 2000 to -2000, and the mask keeps it from hitting the car or other colliders.
            Assert.True(Physics.Raycast(new Vector3(low.X, 2000f, low.Z), -Vector3.UnitY, out var hit, 4000f, mask));
            Assert.InRange(low.Y - hit.point.Y, -1.5f, 0.5f);
            foreach (var p in mesh.vertices)
                Assert.True(new Vector2(p.X, p.Z).Length() > cover.clearRadius - 3f, $"a prop at {p} on the start");
        }
    }

    [Fact]
    public void TheSameMapSeedScattersTheSameProps()
    {
        // Builds and closes a whole run per call, so nothing carries over from the first scatter.
        // The vertices are copied into an array before the engine goes away.
        Vector3[] Scatter()
        {
            using var run = new RunScene(seed: 12);
            run.Frames(5);
            return Squares(SceneObject.FindComponent<GroundCover>()!).SelectMany(v => v.mesh!.vertices).ToArray();
        }
        // Arrays are compared element by element, so the props must match in order as well as in
        // place.
        Assert.Equal(Scatter(), Scatter());
    }
}
