/*
 * Steps a DriveScene frame by frame and checks what the car's controller, s.Move, leaves behind:
 * pending impulses, capped velocities, wheel rotations, the nitro tank and the motor's sound. A
 * new scene counts as off the ground until its first frame has run the ground check, so tests that
 * need a settled state step two frames before they set input or velocity. Expected pushes are the
 * controller's own settings times Dt, one frame's worth.
 */
using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Progress;
using CraterRun.Runtime.Core;

namespace CraterRun.Tests.Vehicle;

public sealed class PlayerMoveTests
{
    /// <summary>
    /// Has to equal the step of s.Test.Frames, because expected impulses and nitro use are rates
    /// multiplied by it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A car resting on flat ground, or hanging in the air without gravity.</summary>
    private static DriveScene Scene(bool airborne = false)
    {
        var car = CarCatalog.Rover;
        var scene = new DriveScene(car, start: new Vector3(0f, airborne ? 30f : car.wheelRadius + 0.005f, 0f));
        // Without gravity the car stays 30 m up for as many frames as a test needs, and its fall
        // adds nothing to the velocities under test.
        if (airborne) scene.Body.useGravity = false;
        return scene;
    }

    [Fact]
    public void NoDriveOrTurnActsBeforeTheFirstGroundCheck_OnlyTheRoll_AndTheCheckDecidesTheSecondFrame()
    {
        using var s = Scene();
        s.Hold("Vertical", 1f);
        s.Hold("Horizontal", 1f);
        s.Test.Frames(1);
        var m = s.Move;
        // The drive is decided before this frame's ground check, so it still sees the car as
        // airborne, although isGrounded is already true once the frame is over.
        Assert.Equal(Vector3.Zero, s.Body.pendingImpulse);
        // The roll input (the "Horizontal" axis on a desktop) rolls the top to the right: −z torque.
        Assert.Equal(-m.spinTorque * Dt, s.Body.pendingAngularImpulse.Z, 4);
        Assert.True(m.isGrounded);

        s.Test.Frames(1);
        Assert.Equal(m.moveForce * Dt, s.Body.pendingImpulse.Z, 4);
        Assert.Equal(m.turnTorque * Dt, s.Body.pendingAngularImpulse.Y, 4);
        // The roll of the first frame is gone, so the pending values hold the latest frame's push
        // and not a running sum.
        Assert.Equal(0f, s.Body.pendingAngularImpulse.Z, 4);
    }

    [Fact]
    public void InTheAirOnlyTheRollActs_AboutTheForwardAxis()
    {
        using var s = Scene(airborne: true);
        // Turned a quarter so that the car's forward differs from world z; a roll applied about
        // the world axis would fail here.
        s.Body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Hold("Vertical", 1f);
        s.Hold("Horizontal", -0.5f);
        s.Test.Frames(3);
        Assert.False(s.Move.isGrounded);
        Assert.Equal(Vector3.Zero, s.Body.pendingImpulse);
        // Forward is world +x here; roll input −0.5 gives +spinTorque/2 about it.
        var torque = s.Body.pendingAngularImpulse / Dt;
        Assert.Equal(s.Move.spinTorque * 0.5f, torque.X, 2);
        Assert.Equal(0f, torque.Y, 3);
        Assert.Equal(0f, torque.Z, 3);
    }

    /// <summary>
    /// The first four rows each take away one condition and expect no boost; the last two meet them
    /// all, with the throttle in either direction.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true, 50f, false)] // airborne
    [InlineData(true, 0f, true, 50f, false)] // no throttle
    [InlineData(true, 1f, false, 50f, false)] // button up
    [InlineData(true, 1f, true, 0f, false)] // tank empty
    [InlineData(true, 1f, true, 50f, true)]
    [InlineData(true, -1f, true, 50f, true)] // reversing still boosts
    public void NitroFiresOnlyGrounded_WithThrottle_WithTheButton_AndWithNitroLeft(bool grounded, float throttle, bool button, float tank, bool fires)
    {
        using var s = Scene(airborne: !grounded);
        s.Test.Frames(2);
        var m = s.Move;
        // Set after the first frames, because the start fills the tank and would overwrite it.
        m.curNitro = tank;
        // This counter is static and outlives a scene, so it is zeroed before the one frame that
        // is measured.
        StatisticsManager.secondsOfNitro = 0f;
        s.Hold("Vertical", throttle);
        s.Hold("Jump", button ? 1f : 0f);
        s.Test.Frames(1);
        Assert.Equal(fires, m.isBoosting);
        Assert.Equal(fires ? m.nitroMaxSpeed : m.savedMaxSpeed, m.maxSpeed);
        Assert.Equal(fires ? tank - m.nitroUseRate * Dt : tank, m.curNitro, 4);
        Assert.Equal(fires ? Dt : 0f, StatisticsManager.secondsOfNitro, 5);
        if (fires)
        {
            Assert.Equal(m.curNitro, s.Hud.lastNitro);
            // Always forwards: with the throttle backwards the push is nitro minus drive.
            Assert.Equal((m.moveForce * throttle + m.nitroForce) * Dt, s.Body.pendingImpulse.Z, 3);
        }
    }

    [Fact]
    public void TheFrameThatEmptiesTheTankStillFires_ThenTheNextDoesNot_AndPickupsFillUpToTheCap()
    {
        using var s = Scene();
        s.Test.Frames(2);
        var m = s.Move;
        // One frame burns 30/60 = 0.5, more than the 0.3 left. The tank is tested before the burn
        // and not clamped after it, so it ends at −0.2, and the bonus of 50 then gives 49.8.
        m.curNitro = 0.3f;
        s.Hold("Vertical", 1f);
        s.Hold("Jump", 1f);
        s.Test.Frames(1);
        Assert.True(m.isBoosting);
        Assert.Equal(0.3f - 30f * Dt, m.curNitro, 4);
        Assert.Equal(m.curNitro, s.Hud.lastNitro);
        s.Test.Frames(1);
        Assert.False(m.isBoosting);
        Assert.Equal(m.savedMaxSpeed, m.maxSpeed);
        m.NitroBonus(50f);
        Assert.Equal(49.8f, m.curNitro, 4);
        m.NitroBonus(1000f);
        Assert.Equal(m.maxNitro, m.curNitro);
        Assert.Equal(m.maxNitro, s.Hud.lastNitro);
    }

    [Fact]
    public void TheSpeedCapLimitsTheWholeVelocity_AndFallsBackFromTheNitroCapOneFrameLater()
    {
        using var s = Scene(airborne: true);
        s.Test.Frames(2);
        var m = s.Move;
        // About 63.2 m/s in all. The cut scales the whole vector, so y/z stays −3, while
        // fractionalSpeed is taken from the speed before the cut and can exceed 1.
        s.Body.velocity = new Vector3(0f, -60f, 20f);
        s.Test.Frames(1);
        var v = s.Body.velocity;
        Assert.Equal(m.maxSpeed, v.Length(), 3);
        Assert.Equal(new Vector3(0f, -60f, 20f).Length() / m.maxSpeed, m.fractionalSpeed, 1);
        Assert.Equal(-3f, v.Y / v.Z, 2);

        // Boosting on the ground lifts the cap; releasing the button drops it at the end of that frame.
        using var g = Scene();
        g.Test.Frames(2);
        g.Hold("Vertical", 1f);
        g.Hold("Jump", 1f);
        g.Test.Frames(1);
        Assert.Equal(g.Move.nitroMaxSpeed, g.Move.maxSpeed);
        // Set to the nitro cap itself, so the release frame shows which cap was applied: the
        // velocity is limited first and maxSpeed falls back after.
        g.Body.velocity = new Vector3(0f, 0f, g.Move.nitroMaxSpeed);
        g.Hold("Jump", 0f);
        g.Test.Frames(1);
        Assert.True(g.Body.velocity.Length() > g.Move.savedMaxSpeed + 5f, "the frame of the release still uses the nitro cap");
        Assert.Equal(g.Move.savedMaxSpeed, g.Move.maxSpeed);
        g.Test.Frames(1);
        Assert.Equal(g.Move.savedMaxSpeed, g.Body.velocity.Length(), 3);
    }

    [Fact]
    public void AngularSpeedIsCappedAboutUpAndForwardInTheCarsAxes_ButNotAboutTheSideAxis()
    {
        using var s = Scene(airborne: true);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Body.transform.rotation = turn;
        // Drag would slow the spin about the side axis too and blur the check that this axis is
        // left uncapped.
        s.Body.angularDrag = 0f;
        s.Test.Frames(2);
        var m = s.Move;
        // Given in the car's axes and turned into world space, since the body stores world angular
        // velocity. The negative z checks that the cap keeps the sign.
        s.Body.angularVelocity = Vector3.Transform(new Vector3(5f, 30f, -9f), s.Body.transform.rotation);
        s.Engine.Frame(Dt);
        var local = Vector3.Transform(s.Body.angularVelocity, Quaternion.Inverse(s.Body.transform.rotation));
        Assert.Equal(m.maxTurnSpeed, local.Y, 2);
        Assert.Equal(-m.maxSpinSpeed, local.Z, 2);
        Assert.InRange(local.X, 4.5f, 5.5f);
    }

    [Fact]
    public void WheelsRollForwardsEvenInReverse_AndSteeredPivotsFollowTheTurnInput()
    {
        using var s = Scene();
        s.Test.Frames(2);
        var m = s.Move;
        var wheel = m.axles[1].Left.transform;
        var before = wheel.localRotation;
        s.Body.velocity = new Vector3(0f, 0f, -18f);
        s.Hold("Horizontal", 0.5f);
        s.Engine.Frame(Dt);
        var speed = s.Body.velocity.Length();
        // The turn since the last frame in the wheel's own axes. Its angle about x is signed, so a
        // wheel rolling backwards would give a negative number.
        var step = Quaternion.Inverse(before) * wheel.localRotation;
        var degrees = 2f * MathF.Atan2(step.X, step.W) * 180f / MathF.PI;
        // The spin comes from the length of the velocity, which has no sign; that is why −18 along
        // z still turns the wheel forwards.
        Assert.Equal(speed / m.maxSpeed * m.maxWheelSpinSpeed * Dt, degrees, 2);
        Assert.True(degrees > 0f);
        // Steering turns the wheel's parent and rolling turns the wheel itself, so the two
        // rotations do not mix.
        var pivot = m.axles[0].Right.transform.parent!;
        Assert.Equal(0.5f * m.wheelTurnAngle, pivot.localEulerAngles.Y, 2);
    }

    [Fact]
    public void StartFillsTheTankAndLogsTheSetupHint_StopMoveSoundsSilencesTheMotor()
    {
        using var s = Scene();
        var motor = s.Move.moveSource!;
        // The first frame runs the start code, which fills the tank, reports it to the HUD and
        // logs the hint.
        s.Test.Frames(1);
        Assert.True(motor.isPlaying && motor.loop);
        Assert.Equal(s.Move.maxNitro, s.Move.curNitro);
        Assert.Equal(s.Move.maxNitro, s.Hud.lastNitro);
        Assert.True(s.Engine.Log.Contains("Player Move: Steered Axles should have empty transforms parent to each steered wheel"));
        s.Body.velocity = new Vector3(0, 0, s.Move.maxSpeed * 0.5f);
        s.Test.Frames(1);
        // Half the cap, no nitro: the motor's pitch is on its way up from idle.
        Assert.InRange(motor.pitch, s.Move.idlePitch, s.Move.fullSpeedPitch);
        s.Move.StopMoveSounds();
        // Read without another frame: the call itself silences the source.
        Assert.Equal(0f, motor.volume);
    }
}
