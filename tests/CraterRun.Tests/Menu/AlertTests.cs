/*
 * Checks that a notice hides itself once its countdown runs out, that showing it again restarts
 * the countdown, and that paused time does not use it up. Hidden builds a notice in a loaded menu,
 * and FramesShown counts the frames until it disappears.
 */
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.Menu;

public sealed class AlertTests
{
    private static Alert Hidden(MenuFixture f, float fadeTime)
    {
        Alert alert = null!;
        f.LoadMenu(() =>
        {
            alert = MenuFixture.Notice(MenuFixture.Canvas());
            alert.fadeTime = fadeTime;
        });
        return alert;
    }

    /// <summary>Frames run until the notice hides (at most 100).</summary>
    private static int FramesShown(MenuFixture f, Alert alert, float frameTime)
    {
        var frames = 0;
        // The cap keeps a notice that never hides from hanging the test; it then shows up as a
        // count of 100.
        while (alert.sceneObject.activeSelf && frames < 100)
        {
            f.Frames(1, frameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// 0.25 has an exact binary form, so four steps down from 1 reach 0 without rounding, as the
    /// first row needs.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 4)] // lands exactly on 0: hides on that frame
    [InlineData(1f, 0.3f, 5)]  // passes 0 on the fourth frame, hides on the next
    [InlineData(0f, 0.3f, 1)]  // no time at all: hides on its first frame
    public void TheNoticeStaysForItsFadeTime_ThenHidesItself(float fadeTime, float frameTime, int frames)
    {
        using var f = new MenuFixture();
        var alert = Hidden(f, fadeTime);
        alert.ShowAlert();
        Assert.True(alert.sceneObject.activeSelf);
        Assert.Equal(frames, FramesShown(f, alert, frameTime));
    }

    [Fact]
    public void ShowingItAgainHalfWayRestartsTheCountdown()
    {
        using var f = new MenuFixture();
        var alert = Hidden(f, 1f);
        alert.ShowAlert();
        f.Frames(2, 0.25f);
        alert.ShowAlert();
        // Two frames had already gone; a countdown that carried on would leave two, not four.
        Assert.Equal(4, FramesShown(f, alert, 0.25f));
    }

    [Fact]
    public void ANoticeShownWhenItsSceneStartsGoesAfterATenthOfASecond_AndTheCountdownStandsWhilePaused()
    {
        using var f = new MenuFixture();
        Alert alert = null!;
        f.LoadMenu(() => alert = UIFactory.Rect(MenuFixture.Canvas(), "Notice").sceneObject.AddComponent<Alert>());
        // No fade time is set here, so the component's own applies: a tenth of a second is six
        // frames at 1/60 s, and the range allows two more.
        Assert.InRange(1 + FramesShown(f, alert, 1f / 60f), 6, 8);

        var paused = Hidden(f, 1f);
        paused.ShowAlert();
        // The time scale is static, so it is put back even when the assertion fails; otherwise
        // later tests would run with time stopped.
        Time.timeScale = 0f;
        try
        {
            f.Frames(120);
            Assert.True(paused.sceneObject.activeSelf);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }
}
