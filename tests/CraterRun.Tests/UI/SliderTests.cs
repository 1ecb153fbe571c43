using System.Numerics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class SliderTests
{
    private static (UiFixture f, UISlider slider, List<float> events) Make(float min, float max, float value, bool whole = false)
    {
        var f = new UiFixture();
        var slider = UIFactory.Slider(f.root, min, max, value, whole);
        // Track from x = 115 to 515 (the handle's radius is kept inside the 430-wide slider).
        slider.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(430, 40));
        var events = new List<float>();
        slider.onValueChanged.AddListener(events.Add);
        f.Frame();
        return (f, slider, events);
    }

    [Fact]
    public void TheEventRunsOncePerRealChange_FromCodeToo()
    {
        var (f, slider, events) = Make(0, 10, 5, whole: true);
        using (f)
        {
            slider.value = 5; // unchanged
            slider.value = 7.4f; // rounds to 7
            slider.value = 6.8f; // rounds to 7 again: no change
            slider.value = 42; // clamps to 10
            slider.value = 11; // still 10
            slider.SetValueWithoutNotify(3);
            slider.value = 3;
            slider.maxValue = 2; // the value follows the new range
            slider.value = float.NaN; // nonsense reads as the minimum
            Assert.Equal([7f, 10f, 2f, 0f], events);
            Assert.Equal(0f, slider.normalizedValue);
        }
    }

    [Fact]
    public void PressingAndDraggingSetTheValueAlongTheTrack()
    {
        var (f, slider, events) = Make(-80, 0, -40);
        using (f)
        {
            f.input.Down(0, new Vector2(215, 120)); // a quarter along the track
            f.Frame();
            Assert.Equal(-60f, slider.value, 3);
            Assert.Equal(0.25f, slider.fillImage!.fillAmount, 3);
            f.input.Move(0, new Vector2(615, 125)); // past the end
            f.Frame();
            Assert.Equal(0f, slider.value);
            Assert.Equal(1f, slider.handleRect!.anchorMin.X);
            f.input.Move(0, new Vector2(700, 125));
            f.Frame();
            f.input.Up(0);
            f.Frame();
            Assert.Equal([-60f, 0f], events);
        }
    }

    [Fact]
    public void AFocusedSliderTakesLeftAndRight_UpAndDownMoveTheFocus()
    {
        var (f, slider, events) = Make(0, 10, 5, whole: true);
        using (f)
        {
            var below = UIFactory.Button(f.root, "below");
            below.Layout().Place(Vector2.Zero, new Vector2(100, 0), new Vector2(200, 60));
            f.Frame();
            f.ui.Focus(slider);
            Press(f, Key.Right);
            Press(f, Key.GamepadDpadLeft);
            Press(f, Key.GamepadDpadLeft);
            Assert.Equal([6f, 5f, 4f], events);
            Press(f, Key.Down);
            Assert.Same(below, f.ui.focused);
            // Without a set step a key moves a twentieth of the range, in whole numbers when asked.
            slider.maxValue = 80;
            f.ui.Focus(slider);
            Press(f, Key.Right);
            Assert.Equal(8f, slider.value);
        }
    }

    [Theory]
    [InlineData(115f, -80f)] // the left end mutes
    [InlineData(116f, -39.9f)] // just off it, the quiet end of the audible span
    [InlineData(235f, -28f)] // 30 % of the travel (linear decibels gave −56 here)
    [InlineData(315f, -20f)]
    [InlineData(515f, 0f)]
    public void AVolumeSliderMapsItsTravelOntoDecibels(float pointerX, float expectedDb)
    {
        var (f, slider, events) = Make(-80, 0, -10);
        using (f)
        {
            slider.scale = DecibelSliderScale.Volume;
            f.input.Down(0, new Vector2(pointerX, 120));
            f.Frame();
            Assert.Equal(expectedDb, slider.value, 1);
            Assert.Equal(expectedDb, events[^1], 1);
        }
    }

    [Fact]
    public void AScaledSliderShowsStoredDecibelsOnItsTravel_AndStepsItEvenly()
    {
        var (f, slider, events) = Make(-80, 0, 0, whole: true);
        using (f)
        {
            slider.scale = DecibelSliderScale.Volume;
            slider.SetValueWithoutNotify(-20f);
            Assert.Equal(0.5f, slider.handleRect!.anchorMin.X, 3);
            Assert.Equal(0.5f, slider.fillImage!.fillAmount, 3);
            // A level below the audible span (an old linear save) rests at the left end, unmuted.
            slider.SetValueWithoutNotify(-56f);
            Assert.Equal(0f, slider.travel);
            Assert.Equal(-56f, slider.value);
            slider.SetValueWithoutNotify(-80f);
            f.ui.Focus(slider);
            Press(f, Key.Right);
            Press(f, Key.Right);
            Press(f, Key.Left);
            Press(f, Key.Left);
            Assert.Equal([-38f, -36f, -38f, -80f], events);
        }
    }

    private static void Press(UiFixture f, Key key)
    {
        f.input.Key(key, true);
        f.Frame();
        f.input.Key(key, false);
        f.Frame();
    }
}
