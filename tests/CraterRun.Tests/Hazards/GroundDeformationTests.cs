/*
 * Checks how an impact dents the ground mesh, and that the drawn mesh, its normals and the
 * collider follow the dent. Most tests build a flat grid, call DeformExplosion with a centre and a
 * strength, and compare vertices, rays or a resting ball with the expected shape. TopOfMesh gives
 * a reference height straight from the triangles, independent of the physics ray. The last test
 * covers the generator that lays out a flat grid.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

public sealed class GroundDeformationTests
{
    /// <summary>
    /// Returns the index of the closest vertex; on a tie the lower index wins.
    /// </summary>
    private static int Nearest(DeformPlaneMesh plane, Vector3 p)
    {
        var best = 0;
        for (var i = 1; i < plane.vertices.Length; i++)
            if (Vector3.DistanceSquared(plane.vertices[i], p) < Vector3.DistanceSquared(plane.vertices[best], p)) best = i;
        return best;
    }

    [Fact]
    public void ADentPushesAwayFromTheCentreBy60OverDSquaredPlusOne_CappedPerVertexOverAllDents_AndLeavesTheCentreVertexInPlace()
    {
        using var t = new TestEngine();
        // 21 × 21 vertices a metre apart: a vertex every metre from −10 to 10.
        var plane = HazardFixtures.Plane(t, 21, 20f);
        t.Frames(1);
        var centre = Vector3.Zero;
        // The indices are looked up while the grid is flat, since the dent moves the vertices away
        // from these points.
        var atCentre = Nearest(plane, centre);
        var at5 = Nearest(plane, new Vector3(5, 0, 0));
        var at7 = Nearest(plane, new Vector3(0, 0, -7));
        var at10 = Nearest(plane, new Vector3(10, 0, 0));
        var diagonal = Nearest(plane, new Vector3(-6, 0, 8)); // d = 10

        plane.DeformExplosion(centre, 60f);

        // A vertex exactly at the centre has no direction to move in, so it stays, though its
        // deviation is still used up to the cap.
        Assert.Equal(Vector3.Zero, plane.vertices[atCentre]);
        Assert.Equal(1f, plane.deviations[atCentre]);
        // The push would be 60 / 26 = 2.31 at 5 m and 60 / 50 = 1.2 at 7 m, both cut to the cap of
        // 1. At 10 m it is 60 / 101 = 0.594, below the cap.
        Assert.Equal(new Vector3(6, 0, 0), plane.vertices[at5]);
        Assert.Equal(1f, plane.deviations[at7]);
        Assert.Equal(10f + 60f / 101f, plane.vertices[at10].X, 4);
        Assert.Equal(60f / 101f, plane.deviations[diagonal], 5);
        Assert.True(Vector3.Distance(new Vector3(-6, 0, 8) * (1f + 60f / 101f / 10f), plane.vertices[diagonal]) < 1e-4f);

        // Capped: the pushed vertices move no more; one at 0.594 takes only up to the cap.
        plane.DeformExplosion(centre, 60f);
        Assert.Equal(new Vector3(6, 0, 0), plane.vertices[at5]);
        // The vertex now stands at 10.594, where the second push would be about 0.53. Only 0.406
        // is left under the cap, so it ends at 11.
        Assert.Equal(1f, plane.deviations[at10], 5);
        Assert.Equal(11f, plane.vertices[at10].X, 4);
    }

    [Fact]
    public void ADentShowsInTheDrawnMeshItsNormalsAndTheCollider_InTheSameFrame_WhileOtherContactsChangeNothing()
    {
        using var t = new TestEngine();
        var plane = HazardFixtures.Plane(t, 21, 20f);
        var mesh = plane.GetComponent<MeshView>()!.mesh!;
        var collider = plane.GetComponent<MeshCollider>()!;
        t.Frames(2);
        Assert.True(collider.usesHeightGrid);
        var version = mesh.version;
        Assert.True(Physics.Raycast(new Vector3(0.5f, 10, 0.5f), -Vector3.UnitY, out var flat, 20f));

        // The centre lies 1 m above the ground, so vertices are pushed down as well as outwards.
        // The one right below goes to (0, −1, 0), where the search below finds it.
        plane.DeformExplosion(new Vector3(0, 1, 0), 60f);

        Assert.True(mesh.version > version);
        Assert.Equal(plane.vertices, mesh.vertices);
        var centre = Nearest(plane, new Vector3(0, -1, 0));
        // Three indices on is the vertex that started 3 m along +x. The ground rises outwards
        // there, so its normal tilts back towards −x.
        Assert.True(mesh.normals[centre + 3].X < -0.05f, "the normals lean into the crater");
        Assert.True(Physics.Raycast(new Vector3(0.5f, 10, 0.5f), -Vector3.UnitY, out var dented, 20f));
        Assert.True(dented.point.Y < flat.point.Y - 0.3f, $"{dented.point.Y}");

        // The same check through an asteroid's deformer: a contact with something else leaves the ground alone.
        var before = plane.vertices.ToArray();
        var deformer = HazardFixtures.Asteroid(t).GetComponent<MeshDeformer>()!;
        var wall = PhysicsBridge.PhysicsFixtures.StaticBox(new Vector3(30, 0, 0), Vector3.One);
        deformer.Deform(new Contact(wall, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        Assert.Equal(before, plane.vertices);
        // Same contact point and normal as before, only the collider differs, so the collider
        // alone decides whether the ground is dented.
        deformer.Deform(new Contact(collider, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        Assert.NotEqual(before, plane.vertices);
    }

    [Fact]
    public void AfterVerticesSlideSideways_RaysStillFindTheTopSurfaceEverywhere()
    {
        using var t = new TestEngine();
        var plane = HazardFixtures.Plane(t, 21, 20f);
        plane.maxDeviation = 0.9f;
        t.Frames(2);
        // A centre barely above the ground pushes the vertices around it mostly sideways, across cell lines.
        plane.DeformExplosion(new Vector3(0.3f, 0.2f, -0.4f), 400f);
        var mesh = plane.GetComponent<MeshView>()!.mesh!;
        // Steps of 0.37 and 0.41 do not divide the 1 m grid evenly, so the rays fall on varied
        // places within the cells.
        for (var x = -6f; x <= 6f; x += 0.37f)
            for (var z = -6f; z <= 6f; z += 0.41f)
            {
                var expected = TopOfMesh(mesh, x, z);
                Assert.True(Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit, 20f), $"missed at {x}, {z}");
                Assert.Equal(expected, hit.point.Y, 3);
            }
    }

    /// <summary>
    /// Finds the height at (x, z) by testing each triangle seen from above, with u, v and 1 − u − v
    /// as the weights of its corners. Sideways slides can fold triangles over each other, so the
    /// highest match counts. The small tolerance keeps points on a shared edge from being missed.
    /// Where no triangle matches, the result is negative infinity.
    /// </summary>
    private static float TopOfMesh(Mesh mesh, float x, float z)
    {
        var p = mesh.vertices;
        var t = mesh.triangles;
        var top = float.NegativeInfinity;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            var v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            if (u < -1e-5f || v < -1e-5f || u + v > 1f + 1e-5f) continue;
            top = MathF.Max(top, u * a.Y + v * b.Y + (1 - u - v) * c.Y);
        }
        return top;
    }

    [Fact]
    public void ABodyRestingBesideAnImpactSettlesIntoTheCrater()
    {
        using var t = new TestEngine();
        var plane = HazardFixtures.Plane(t, 41, 40f);
        // Lets the ground sink by up to 2 m, which the expected drop of more than 1 m needs.
        plane.maxDeviation = 2f;
        var ball = PhysicsBridge.PhysicsFixtures.Ball(new Vector3(1.2f, 0.5f, 0.7f));
        t.Frames(60);
        // Taken after a second of settling, so the later drop is due to the crater and not to the
        // ball's first fall.
        var rest = ball.position.Y;
        plane.DeformExplosion(new Vector3(0, 2, 0), 60f);
        t.Frames(90);
        Assert.True(ball.position.Y < rest - 1f, $"{rest} -> {ball.position.Y}");
        // No vertex can sink more than 2 m, so a ball below −3 has passed through the ground.
        Assert.True(ball.position.Y > -3f, "fell through");
    }

    [Fact]
    public void ThePlaneGeneratorLaysA2By2GridAsDescribed_AndTheDefaultGridSpansTenMetresWith5766Indices()
    {
        using var t = new TestEngine();
        PlaneMeshGenerator small = null!, standard = null!;
        t.Build(() =>
        {
            var a = new SceneObject("Small");
            a.AddComponent<MeshView>();
            small = a.AddComponent<PlaneMeshGenerator>(g => g.sideVertices = 2);
            var b = new SceneObject("Default");
            b.AddComponent<MeshView>();
            standard = b.AddComponent<PlaneMeshGenerator>();
        });
        var m = small.mesh!;
        Assert.Equal([new(-5, 0, 5), new(5, 0, 5), new(-5, 0, -5), new(5, 0, -5)], m.vertices);
        Assert.Equal([new(0, 0), new(0.1f, 0), new(0, 0.1f), new(0.1f, 0.1f)], m.uv);
        // Both triangles use the diagonal from 0 to 3 and are wound to face up.
        Assert.Equal([0, 3, 2, 3, 0, 1], m.triangles);
        Assert.Same(m, small.GetComponent<MeshView>()!.mesh);

        var d = standard.mesh!;
        Assert.Equal(1024, d.vertexCount);
        // 32 vertices a side make 31 × 31 cells, each with two triangles: 961 × 6 = 5766.
        Assert.Equal(5766, d.triangles.Length);
        Assert.Equal(new Vector3(-5, 0, -5), d.boundsMin);
        Assert.Equal(new Vector3(5, 0, 5), d.boundsMax);
        var p = d.vertices;
        for (var i = 0; i < d.triangles.Length; i += 3)
        {
            // The cross product points up only if the winding is right, and has no sideways part
            // only if the triangle is level.
            var n = Vector3.Cross(p[d.triangles[i + 1]] - p[d.triangles[i]], p[d.triangles[i + 2]] - p[d.triangles[i]]);
            Assert.True(n.Y > 0f && MathF.Abs(n.X) < 1e-6f && MathF.Abs(n.Z) < 1e-6f);
        }
    }
}
