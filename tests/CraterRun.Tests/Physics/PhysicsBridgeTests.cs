/*
 * Checks the physics bridge from the outside: scene objects with colliders and bodies go in, and
 * poses, velocities, ray hits, contacts and trigger reports are read back. Each test builds its
 * scene in t.Build, then advances with t.Frames; a frame's length and the fixed step of 0.02 s are
 * independent, which several tests rely on. HookLog records the contact and trigger calls an
 * object receives, while Pusher and TriggerPusher apply forces from inside the loop. Expected
 * values are mostly worked out by hand from the shapes and masses.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;
using static CraterRun.Tests.PhysicsBridge.PhysicsFixtures;

namespace CraterRun.Tests.PhysicsBridge;

public sealed class PhysicsBridgeTests
{
    [Fact]
    public void BallFallsOntoTheGridGround_RestsOnItsSurface_GetsOneContact_AndFallsAsleep()
    {
        using var t = new TestEngine();
        MeshCollider ground = null!;
        Rigidbody ball = null!;
        HookLog log = null!;
        // The objects are created inside the callback and kept in locals, which are therefore
        // filled only once Build has run.
        t.Build(() =>
        {
            // A slope that rises 0.1 for each unit of x, so the resting height has to follow the
            // ground's tilt and not just its level.
            ground = Ground(height: (x, z) => 0.1f * x);
            ball = Ball(new Vector3(0.3f, 3f, 0.2f));
            log = ball.sceneObject.AddComponent<HookLog>();
        });
        t.Frames(2);
        Assert.True(ground.usesHeightGrid);
        ball.sceneObject.GetComponent<Rigidbody>()!.drag = 0f;
        // Rolling down the slope is fine; hold it so the resting height is exact.
        ball.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        // Five seconds, enough for the ball to drop, settle and fall asleep.
        t.Frames(300);

        var p = ball.transform.position;
        // The surface y = 0.1x has the direction (-0.1, 1, 0) as its normal, about 0.995 high once
        // normalised.
        var slopeNormal = Vector3.Normalize(new Vector3(-0.1f, 1f, 0f));
        var surfaceY = 0.1f * p.X;
        // A ball of radius 0.5 touches the slope along the normal, so its centre is 0.5 / 0.995 ≈
        // 0.5025 above the ground straight below. At x = 0.3 that gives 0.03 + 0.5025 ≈ 0.53.
        var expected = surfaceY + 0.5f / slopeNormal.Y;
        Assert.InRange(p.Y, expected - 0.03f, expected + 0.03f);
        // The ball lies there for many steps, yet the touch is reported once, when it begins.
        Assert.Single(log.contacts);
        Assert.Same(ground, log.contacts[0].other);
        Assert.True(log.contacts[0].normal.Y > 0.9f, "the normal points from the ground to the ball");
        Assert.True(ball.IsSleeping());
    }

    [Fact]
    public void RaysHitTheGroundAtItsHeight_RespectTheirLengthAndMask_AndSeeDentsWithoutARebuild()
    {
        using var t = new TestEngine();
        MeshCollider ground = null!;
        BoxCollider hidden = null!;
        t.Build(() =>
        {
            ground = Ground(size: 241, height: (x, z) => 2f + 0.05f * z);
            // Sits in the way of a later downward ray, on a layer that the default mask leaves
            // out.
            hidden = StaticBox(new Vector3(30, 5, 30), Vector3.One);
            hidden.sceneObject.layer = Layers.IgnoreRaycast;
        });
        t.Frames(2);

        // Straight down onto a vertex and into a cell, and a slanted ray.
        Assert.True(Physics.Raycast(new Vector3(10, 20, 10), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(ground, hit.collider);
        // At z = 10 the ground is 2 + 0.05 × 10 = 2.5 high, so a ray from 20 travels 17.5.
        Assert.Equal(2.5f, hit.point.Y, 3);
        Assert.Equal(17.5f, hit.distance, 3);
        Assert.True(hit.normal.Y > 0.99f);
        Assert.True(Physics.Raycast(new Vector3(-7.3f, 20, 3.6f), -Vector3.UnitY, out hit, 100f));
        Assert.Equal(2f + 0.05f * 3.6f, hit.point.Y, 3);
        Assert.True(Physics.Raycast(new Vector3(-50, 10, 0), new Vector3(1, -0.5f, 0), out hit, 100f));
        // At z = 0 the ground is 2 high. The ray falls 8 at half a unit for each unit of x, so it
        // moves 16 along x, from -50 to -34.
        Assert.Equal(2f, hit.point.Y, 2);
        Assert.Equal(-34f, hit.point.X, 2);

        // The ground is 17.5 away, so a length of 17 must just miss.
        Assert.False(Physics.Raycast(new Vector3(10, 20, 10), -Vector3.UnitY, 17f), "too short");
        Assert.False(Physics.Raycast(new Vector3(10, 20, 10), -Vector3.UnitY, 100f, Layers.GetMask("Default")), "ground masked out");
        Assert.True(Physics.Raycast(new Vector3(10, 20, 10), -Vector3.UnitY, 100f, Layers.GetMask("Ground")));
        // The default mask passes through the box and finds the ground; AllLayers below stops at
        // the box, which is nearer.
        Assert.True(Physics.Raycast(new Vector3(30, 20, 30), -Vector3.UnitY, out hit, 100f));
        Assert.Same(ground, hit.collider);
        Assert.True(Physics.Raycast(new Vector3(30, 20, 30), -Vector3.UnitY, out hit, 100f, Layers.AllLayers));
        Assert.Same(hidden, hit.collider);
        Assert.False(Physics.Raycast(new Vector3(10, -5, 10), Vector3.UnitY, 100f), "the ground has no underside");

        // A dent 20 units deep, well below the old bounds.
        var vertices = (Vector3[])ground.vertices;
        // The grid is 241 vertices wide and centred on the origin. Columns run along +x and rows
        // along -z, so row 130, column 130 is the point (10, -10).
        var centre = 130 * 241 + 130;
        vertices[centre].Y -= 20f;
        // The height was changed in the collider's own array, so it has to be told. The ray
        // follows with no frame between, so the change must count at once.
        ground.MeshChanged();
        Assert.True(Physics.Raycast(new Vector3(10, 20, -10), -Vector3.UnitY, out hit, 100f));
        // The ground there was 2 - 0.5 = 1.5 high, and the dent takes it to -18.5.
        Assert.Equal(2f - 0.5f - 20f, hit.point.Y, 3);
    }

    [Fact]
    public void BodyOnTheGroundSinksIntoADentMadeUnderIt()
    {
        using var t = new TestEngine();
        MeshCollider ground = null!;
        Rigidbody box = null!;
        t.Build(() =>
        {
            ground = Ground();
            // Centred over the cell from (0, 0) to (1, 1) and narrower than it, so the box can
            // drop in without catching on the rim.
            box = Box(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.6f, 0.6f, 0.6f));
        });
        t.Frames(120);
        // Half of the 0.6 box is 0.3, its resting height on flat ground at 0.
        Assert.InRange(box.transform.position.Y, 0.27f, 0.33f);
        var vertices = (Vector3[])ground.vertices;
        // Lower the four corners of the cell under the box.
        foreach (var i in new[] { 9 * 21 + 10, 9 * 21 + 11, 10 * 21 + 10, 10 * 21 + 11 }) vertices[i].Y = -1f;
        ground.MeshChanged();
        // The box has lain still for two seconds and may be asleep, so it is woken by hand; the
        // test does not ask MeshChanged to do it.
        box.WakeUp();
        t.Frames(120);
        // The cell's floor is now at -1, so the box's centre should come to rest near -0.7.
        Assert.InRange(box.transform.position.Y, -0.9f, -0.6f);
    }

    [Fact]
    public void ContactsAreDeliveredOncePerBodyPairToBothBodies_AfterTheStep()
    {
        using var t = new TestEngine();
        Rigidbody box = null!;
        BoxCollider wall = null!;
        HookLog boxLog = null!, wallLog = null!;
        t.Build(() =>
        {
            wall = StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            wallLog = wall.sceneObject.AddComponent<HookLog>();
            box = Box(new Vector3(0, 2, 0), Vector3.One, mass: 2f);
            // A second collider on the same body: still one contact per pair of bodies.
            var extra = new SceneObject("Extra", parent: box.transform);
            extra.transform.localPosition = new Vector3(0.4f, 0, 0);
            // This sphere reaches 0.5 below the body's centre, level with the box's underside, so
            // both shapes touch the wall on landing.
            extra.AddComponent<SphereCollider>().radius = 0.5f;
            boxLog = box.sceneObject.AddComponent<HookLog>();
        });
        t.Frames(90);
        Assert.Single(boxLog.contacts);
        Assert.Single(wallLog.contacts);
        Assert.Same(wall, boxLog.contacts[0].other);
        // Either of the falling body's two colliders may be the one named, so only the kind is
        // checked.
        Assert.IsAssignableFrom<Collider>(wallLog.contacts[0].other);
        Assert.True(boxLog.contacts[0].normal.Y > 0.9f);
        // Each side gets the normal that points towards itself, so the wall's copy is the box's
        // turned round.
        Assert.True(wallLog.contacts[0].normal.Y < -0.9f);
        // The contact arrives after the step, when the box has already been stopped, but the
        // velocity must be the one from before the impact.
        Assert.True(boxLog.contacts[0].relativeVelocity.Y < -3f, "the box was falling onto the wall");
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void TriggersReportEnterThenStay_DoNotPush_AndCountASleepingBodyAsStillInside()
    {
        using var t = new TestEngine();
        BoxCollider through = null!, around = null!;
        Rigidbody faller = null!, sleeper = null!;
        HookLog throughLog = null!, sleeperLog = null!;
        t.Build(() =>
        {
            StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            // Spans heights 5 to 7, in the path of the ball that starts at 9.
            through = StaticBox(new Vector3(-5, 6, 0), new Vector3(2, 2, 2), trigger: true);
            throughLog = through.sceneObject.AddComponent<HookLog>();
            faller = Ball(new Vector3(-5, 9, 0));
            around = StaticBox(new Vector3(5, 1, 0), new Vector3(3, 2, 3), trigger: true);
            sleeper = Ball(new Vector3(5, 0.5f, 0));
            sleeperLog = sleeper.sceneObject.AddComponent<HookLog>();
        });
        // With neither gravity nor drag the speed stays at 10, so a change in it could only come
        // from the trigger pushing back.
        faller.useGravity = false;
        faller.velocity = new Vector3(0, -10, 0);
        faller.drag = 0f;
        // Half a second at 10 units a second takes the ball from 9 to 4, right through the trigger
        // and out below.
        t.Frames(30);
        Assert.Equal([faller.GetComponent<SphereCollider>()!], throughLog.entered);
        Assert.InRange(faller.velocity.Y, -10.01f, -9.99f);

        t.Frames(240);
        Assert.True(sleeper.IsSleeping());
        Assert.Equal([around], sleeperLog.entered);
        var stays = sleeperLog.stays;
        t.Frames(60);
        // One second holds fifty steps of 0.02 s; asking for 45 more reports leaves some slack at
        // the ends.
        Assert.True(sleeperLog.stays >= stays + 45, "a sleeping body stays inside");
        // Falling asleep must not look like leaving and entering again.
        Assert.Single(sleeperLog.entered);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void AForceAddedInATriggerActsForOneStep_SoItDoesNotDependOnTheFrameRate(int fps)
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Build(() =>
        {
            // The trigger is 100 units across, so the body stays inside it for the whole run.
            StaticBox(Vector3.Zero, new Vector3(100, 100, 100), trigger: true).sceneObject.AddComponent<TriggerPusher>().force = new Vector3(3, 0, 0);
            rb = Ball(new Vector3(0, 10, 0));
        });
        rb.useGravity = false;
        rb.drag = 0f;
        rb.mass = 2f;
        // As many frames as the rate has in a second, so each case covers the same simulated time.
        t.Frames(fps, 1f / fps);
        // 3 N on 2 kg for one 0.02 s step at each of the second to the last but one of a second's
        // fifty steps (the ball is first reported inside after its first step; the last push waits).
        var pushes = rb.velocity.X / (1.5f * t.Engine.Clock.fixedDeltaTime);
        // One push adds 1.5 × 0.02 = 0.03 to the speed. A whole number of pushes shows that a
        // force lasts a full step and never a part of one.
        Assert.Equal(MathF.Round(pushes), pushes, 3);
        // Lets 47, 48 or 49 pushes through, so the three frame rates may differ only by a step at
        // either end.
        Assert.InRange(pushes, 46.5f, 49.5f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ForcesActForTheFramesDuration_SoTheyDoNotDependOnTheFrameRate(int fps)
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Build(() => rb = Box(new Vector3(0, 10, 0), Vector3.One, mass: 2f));
        rb.useGravity = false;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var pusher = rb.sceneObject.AddComponent<Pusher>();
        pusher.push = () => rb.AddRelativeForce(new Vector3(0, 0, 4));
        // One simulated second at each rate, with one AddRelativeForce call for each frame.
        t.Frames(fps, 1f / fps);
        pusher.push = null;
        // Pushing has stopped, but the last force may still wait for a step, so a few more frames
        // let it act before the speed is read.
        t.Frames(3, 1f / fps);
        // Forward of a body turned +90° about y is world +x; 4 N for 1 s on 2 kg gives 2 m/s.
        Assert.Equal(2f, rb.velocity.X, 2);
        Assert.Equal(0f, rb.velocity.Z, 2);

        // Cleared so that the two one-off pushes can be read by themselves.
        rb.velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 6, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        t.Frames(3, 1f / fps);
        // The impulse is divided by the mass, 6 / 2 = 3, while the velocity change ignores it and
        // gives 1.
        Assert.Equal(new Vector3(0, 3, 1), rb.velocity);
    }

    [Fact]
    public void TorquesTurnTheBody_InWorldOrBodyAxes()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Build(() => rb = Box(new Vector3(0, 10, 0), Vector3.One, mass: 6f));
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // A 1 m cube of 6 kg has inertia 1 about each axis: 2 N·m for 1 s gives 2 rad/s.
        var pusher = rb.sceneObject.AddComponent<Pusher>();
        pusher.push = () => rb.AddTorque(new Vector3(0, 2, 0));
        t.Frames(60);
        pusher.push = null;
        t.Frames(2);
        Assert.Equal(2f, rb.angularVelocity.Y, 2);
        // The spin is cleared so that the second check sees only the impulse given in body axes.
        rb.angularVelocity = Vector3.Zero;
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rb.AddRelativeTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        t.Frames(2);
        // Turned 90° about y, the body's z axis points along world x, so an impulse of 1 on an
        // inertia of 1 gives 1 rad/s about x.
        Assert.Equal(1f, rb.angularVelocity.X, 2);
    }

    [Fact]
    public void ExplosionPushesAwayFromTheCentre_FallingOffLinearlyToTheRadius_AtTheNearestPoint()
    {
        using var t = new TestEngine();
        Rigidbody near = null!, offCentre = null!, far = null!;
        t.Build(() =>
        {
            // The boxes are 1 unit wide, so this one's near face is 4 from the centre of the
            // blast. The third box's near face is at 10.1, just outside the radius of 10.
            near = Box(new Vector3(4.5f, 0, 0), Vector3.One);
            offCentre = Box(new Vector3(0, 0, 4.5f), Vector3.One);
            far = Box(new Vector3(0, 0, -10.6f), Vector3.One);
        });
        foreach (var rb in new[] { near, offCentre, far }) rb.useGravity = false;
        t.Frames(2);
        // Shifted by 0.45, the box still covers x = 0, so its nearest point stays at (0, 0, 4)
        // while its centre is off to the side. The push then acts beside the centre and turns the
        // box.
        offCentre.transform.position = new Vector3(0.45f, 0, 4.5f);
        t.Frames(2);
        foreach (var rb in new[] { near, offCentre, far }) rb.AddExplosionForce(20f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        t.Frames(2);
        // Nearest face of the first box is 4 from the centre: 20 × (1 − 4/10) = 12 on 1 kg.
        Assert.Equal(12f, near.velocity.X, 1);
        // Here the nearest point lies in line with the box's centre, so there is no turning.
        Assert.Equal(0f, near.angularVelocity.Length(), 2);
        Assert.True(offCentre.angularVelocity.Length() > 0.1f, "an off-centre push turns the body");
        Assert.Equal(Vector3.Zero, far.velocity);
    }

    [Fact]
    public void FreezingAllHoldsABodyExactly_AndClearingLetsItFall()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Build(() => rb = Ball(new Vector3(0, 10, 0)));
        t.Frames(10);
        // Frozen in mid-fall, so the speed it already has must be held back as well as the impulse
        // below.
        rb.constraints = RigidbodyConstraints.FreezeAll;
        var held = rb.transform.position;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        t.Frames(60);
        // Compared exactly: a frozen body may not creep even by a rounding error.
        Assert.Equal(held, rb.transform.position);
        rb.constraints = RigidbodyConstraints.None;
        t.Frames(30);
        Assert.True(rb.transform.position.Y < held.Y - 1f);
    }

    [Fact]
    public void SleepingBodiesWakeWhenPushed_AndMovedTransformsReachTheirBodies()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Build(() =>
        {
            StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            rb = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        });
        t.Frames(180);
        Assert.True(rb.IsSleeping());
        // A single call acts for one frame only: 200 × 1/60 ≈ 3.3 m/s on a 1 kg box, enough to
        // slide it on after waking.
        rb.AddForce(new Vector3(0, 0, 200));
        t.Frames(30);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.transform.position.Z > 0.5f);

        // Written to the transform, not the body; the next frames must carry it across and not put
        // the old pose back.
        rb.transform.position = new Vector3(7, 3, 0);
        t.Frames(2);
        Assert.InRange(rb.position.X, 6.9f, 7.1f);
        Assert.True(rb.position.Y < 3f && rb.position.Y > 2.5f, "it fell from where it was put");
    }

    [Fact]
    public void OverlapSphereFindsEachTouchedColliderOnce_IncludingTheGround()
    {
        using var t = new TestEngine();
        MeshCollider ground = null!;
        Rigidbody ball = null!, box = null!;
        t.Build(() =>
        {
            ground = Ground();
            ball = Ball(new Vector3(0, 3, 0));
            box = Box(new Vector3(3, 3, 0), Vector3.One);
            StaticBox(new Vector3(-8, 3, 0), Vector3.One);
        });
        t.Frames(2);
        var found = new List<Collider>();
        // The sphere covers x from 0.3 to 2.7, overlapping the ball, which ends at 0.5, and the
        // box, which begins at 2.5. The static box at -8 is out of reach.
        Physics.OverlapSphere(new Vector3(1.5f, 3, 0), 1.2f, found);
        Assert.Equal(2, found.Count);
        Assert.Contains(ball.GetComponent<Collider>(), found);
        Assert.Contains(box.GetComponent<Collider>(), found);
        found.Clear();
        // The centre is 0.5 above the flat ground, within the radius of 1; from a height of 2 the
        // next query falls short.
        Physics.OverlapSphere(new Vector3(5, 0.5f, 5), 1f, found);
        Assert.Equal([ground], found);
        found.Clear();
        Physics.OverlapSphere(new Vector3(5, 2f, 5), 1f, found);
        Assert.Empty(found);
        // The sphere holds the ball but ends 1 above the ground, so with only the ground's layer
        // asked for nothing is left.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 3, 0), 2f, Layers.GetMask("Ground")));
    }

    [Fact]
    public void DeactivatedObjectsLeaveTheWorld_AndComeBackWithTheirVelocity()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        BoxCollider wall = null!;
        t.Build(() =>
        {
            wall = StaticBox(new Vector3(0, 0, 0), Vector3.One);
            rb = Ball(new Vector3(10, 0, 0));
        });
        rb.useGravity = false;
        rb.drag = 0f;
        rb.velocity = new Vector3(0, 0, 3);
        t.Frames(2);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        wall.sceneObject.SetActive(false);
        rb.sceneObject.SetActive(false);
        t.Frames(2);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        var z = rb.transform.position.Z;
        t.Frames(30);
        // Exact again: while inactive the body takes no part in the steps, though it had a speed
        // of 3.
        Assert.Equal(z, rb.transform.position.Z);
        rb.sceneObject.SetActive(true);
        t.Frames(30);
        Assert.Equal(3f, rb.velocity.Z, 2);
        // Half a second at the restored speed of 3 covers about 1.5 units.
        Assert.True(rb.transform.position.Z > z + 1f);
    }

    [Fact]
    public void AMeshThatIsNoGridIsBuiltFromTriangles_AndRebuiltWhenGivenANewMesh()
    {
        using var t = new TestEngine();
        MeshCollider mc = null!;
        t.Build(() =>
        {
            var obj = new SceneObject("Ramp");
            mc = obj.AddComponent<MeshCollider>();
            // A ramp of two triangles, rising from 0 at x = -5 to 2 at x = 5.
            mc.SetMesh([new(-5, 0, -5), new(-5, 0, 5), new(5, 2, 5), new(5, 2, -5)], [0, 1, 2, 0, 2, 3]);
        });
        t.Frames(2);
        Assert.False(mc.usesHeightGrid);
        Assert.True(Physics.Raycast(new Vector3(1, 10, -2), -Vector3.UnitY, out var hit, 20f));
        // The ramp gains 0.2 for each unit of x, so at x = 1 it is 6 × 0.2 = 1.2 high.
        Assert.Equal(1.2f, hit.point.Y, 3);
        // The same outline, now level at 3; a hit still at 1.2 would mean the old shape was kept.
        mc.SetMesh([new(-5, 3, -5), new(-5, 3, 5), new(5, 3, 5), new(5, 3, -5)], [0, 1, 2, 0, 2, 3]);
        t.Frames(2);
        Assert.True(Physics.Raycast(new Vector3(1, 10, -2), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(3f, hit.point.Y, 3);
    }

    [Fact]
    public void AnInterpolatedBodyIsDrawnBetweenItsStepPoses_WhileTheSimulationSeesStepPoses_AndCanStillBeMovedByHand()
    {
        using var t = new TestEngine();
        Rigidbody smooth = null!, plain = null!;
        t.Build(() =>
        {
            smooth = Ball(new Vector3(0, 50, 0));
            plain = Ball(new Vector3(5, 50, 0));
        });
        smooth.interpolate = true;
        // Some frames pass first, so that both balls are falling and there are step poses to draw
        // between.
        t.Frames(30, 1f / 144f);
        int smoothStill = 0, plainStill = 0;
        // The heights seen in the previous frame, against which the loop counts frames with no
        // visible movement.
        var (a, b) = (smooth.transform.position.Y, plain.transform.position.Y);
        for (var i = 0; i < 144; i++)
        {
            // Between the late hooks and the frame's end (where drawing happens) the drawn pose shows.
            t.Engine.RunFrame(1f / 144f);
            var drawn = smooth.transform.position.Y;
            if (drawn == a) smoothStill++;
            if (plain.transform.position.Y == b) plainStill++;
            (a, b) = (drawn, plain.transform.position.Y);
            // Drawn above the falling body by less than one step's fall.
            Assert.InRange(drawn - smooth.position.Y, -1e-4f, MathF.Abs(smooth.velocity.Y) * 0.02f + 1e-3f);
            t.Engine.EndFrame();
            // Once the frame has ended the transform holds the step pose again, so later code does
            // not work from the drawn one.
            Assert.Equal(smooth.position, smooth.transform.position);
        }
        Assert.Equal(0, smoothStill);
        // At 144 frames and fifty steps a second, about 94 frames bring no step, so the plain ball
        // stands still in them.
        Assert.True(plainStill > 80, $"without interpolation most frames have no step ({plainStill})");

        smooth.transform.position = new Vector3(0, 80, 0);
        t.Frames(2, 1f / 144f);
        // The move must outlast the interpolation; two short frames of falling take off less than
        // half a unit.
        Assert.InRange(smooth.transform.position.Y, 79.5f, 80f);
    }
}
