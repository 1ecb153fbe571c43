using System.Numerics;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class JoystickTests
{
    private static VirtualJoystick Stick(UiFixture f, float x)
    {
        // A 200-unit ring centred at (x, 200): the full throw is 100 units.
        var stick = UIFactory.Joystick(f.root, "stick" + x, 200f);
        stick.Layout().Place(Vector2.Zero, new Vector2(x, 200), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        return stick;
    }

    [Theory]
    [InlineData(100f, 0f, 1f, 0f)] // right edge: full right
    [InlineData(0f, -50f, 0f, -0.4444f)] // half-way down: (0.5 − 0.1) / 0.9
    [InlineData(0f, 300f, 0f, 1f)] // beyond the ring: clamped to full up
    [InlineData(8f, 5f, 0f, 0f)] // inside the dead zone
    [InlineData(-70.71f, 70.71f, -0.7071f, 0.7071f)] // full throw up-left
    public void DeflectionIsRightAndUpPositiveWithADeadZone(float dx, float dy, float h, float v)
    {
        using var f = new UiFixture();
        var stick = Stick(f, 300);
        f.Frame();
        f.input.Down(0, new Vector2(300, 200));
        f.Frame();
        Assert.Equal(Vector2.Zero, stick.direction);
        f.input.Move(0, new Vector2(300 + dx, 200 + dy));
        f.Frame();
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        f.input.Up(0);
        f.Frame();
        Assert.Equal(Vector2.Zero, stick.direction);
        Assert.Equal(Vector2.Zero, stick.knob!.anchoredPosition);
    }

    [Fact]
    public void TwoFingersOnTwoSticksEachFollowTheirOwn_AndASecondFingerCannotTakeAStick()
    {
        using var f = new UiFixture(new Vector2(1920, 1080));
        var move = Stick(f, 300);
        var tilt = Stick(f, 900);
        f.Frame();
        const float s = 1.5f; // window pixels per canvas unit
        f.input.Down(3, new Vector2(300, 200) * s);
        f.input.Down(7, new Vector2(900, 200) * s);
        f.Frame();
        f.input.Move(3, new Vector2(400, 200) * s);
        f.input.Move(7, new Vector2(900, 100) * s);
        f.Frame();
        Assert.Equal((3, 7), (move.heldBy, tilt.heldBy));
        Assert.Equal(new Vector2(1, 0), move.direction);
        Assert.Equal(new Vector2(0, -1), tilt.direction);

        // A third finger landing on the move stick changes nothing; the holder keeps steering it, even off the ring.
        f.input.Down(9, new Vector2(300, 250) * s);
        f.input.Move(3, new Vector2(100, 200) * s);
        f.Frame();
        Assert.Equal(3, move.heldBy);
        Assert.Equal(new Vector2(-1, 0), move.direction);

        f.input.Up(3);
        f.Frame();
        Assert.Equal(Vector2.Zero, move.direction);
        Assert.Equal(new Vector2(0, -1), tilt.direction);
        f.input.Up(9);
        f.input.Up(7);
        f.Frame();
        Assert.Equal((-1, -1), (move.heldBy, tilt.heldBy));
    }
}
