/*
 * Checks the direction a force wall takes from its three integers and which bodies it pushes. The
 * first test reads the computed direction alone. The second places three separate trigger boxes,
 * each around one body, and compares the bodies' speeds after the same half second.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.PhysicsBridge;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

public sealed class ForceWallTests
{
    /// <summary>
    /// The integers are scaled to length 1, so (1, 1, 0) gives 1 / √2 = 0.7071 on two axes and −3
    /// gives just −1. Three zeros give a zero direction, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0.70710677f, 0.70710677f, 0f)]
    [InlineData(-3, 0, 0, -1f, 0f, 0f)]
    [InlineData(0, 0, 7, 0f, 0f, 1f)]
    [InlineData(0, 0, 0, 0f, 0f, 0f)]
    public void TheDirectionComesFromTheIntegersAlone_InWorldAxes(int x, int y, int z, float ex, float ey, float ez)
    {
        using var t = new TestEngine();
        ForceWall wall = null!;
        t.Build(() =>
        {
            var o = new SceneObject("Wall");
            // The wall is turned, so a direction taken in its local axes would miss the expected
            // values.
            o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
            o.AddComponent<BoxCollider>().isTrigger = true;
            wall = o.AddComponent<ForceWall>(w => (w.xForce, w.yForce, w.zForce) = (x, y, z));
        });
        t.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), wall.forceDirection) < 1e-6f);
    }

    [Fact]
    public void ABodyInsideIsPushedAlongTheWall_ABodyReachedThroughAChildColliderIsNot_AndAZeroWallPushesNothing()
    {
        using var t = new TestEngine();
        PhysicsFixtures.Ground(41, 1f);
        ForceWall Wall(Vector3 at, int x)
        {
            ForceWall w = null!;
            t.Build(() =>
            {
                var o = new SceneObject("Force Wall");
                o.transform.position = at;
                var box = o.AddComponent<BoxCollider>();
                box.isTrigger = true;
                // Centred at height 2, the box reaches from −1 to 5 and so encloses a ball resting
                // at 0.5.
                box.size = new Vector3(6, 6, 6);
                w = o.AddComponent<ForceWall>(f => (f.xForce, f.forceMagnitude) = (x, 20f));
            });
            return w;
        }
        Wall(new Vector3(-10, 2, 0), 1);
        Wall(new Vector3(10, 2, 0), 0);
        Wall(new Vector3(0, 2, 10), 1);
        var pushed = PhysicsFixtures.Ball(new Vector3(-10, 0.5f, 0));
        var still = PhysicsFixtures.Ball(new Vector3(10, 0.5f, 0));
        Rigidbody throughChild = null!;
        t.Build(() =>
        {
            var o = new SceneObject("Parent");
            o.transform.position = new Vector3(0, 0.5f, 10);
            new SceneObject("Child", parent: o.transform).AddComponent<SphereCollider>().radius = 0.5f;
            throughChild = o.AddComponent<Rigidbody>();
        });
        // Without losses the ball would reach 10 m/s after 2.5 m, still within the box's half
        // width of 3 m.
        t.Frames(30);
        // 20 N on 1 kg for half a second, less rolling: some metres per second along +x.
        Assert.True(pushed.velocity.X > 3f, $"{pushed.velocity}");
        Assert.True(still.velocity.Length() < 0.05f, $"{still.velocity}");
        // This body has no collider of its own, so the wall can touch it only through the child.
        Assert.True(throughChild.velocity.Length() < 0.05f, $"{throughChild.velocity}");
    }
}
