/*
 * Drives the menu's services bar and its achievement and leaderboard screens through a headless
 * engine, using fake touches and keys. Launch builds the engine over the test's folder, installs
 * the local client and loads the scene; nothing then happens until Frames advances it. Tap and
 * Press feed input and run the frames it needs, and the properties look the components up again on
 * each use. The tests then read the menu's log lines, the button states and the row texts. Frame
 * counts matter, because a sign-in answer arrives a frame after the request.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Content.Services;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;
using CraterRun.Services;
using CraterRun.Tests.Support;
using CraterRun.Tests.UI;

namespace CraterRun.Tests.Services;

/// <summary>The "services" scene (the menu's services bar over a backdrop) in a headless engine with fake fingers and keys.</summary>
public sealed class ServicesMenuTests : IDisposable
{
    /// <summary>
    /// MenuLog keeps only messages exactly equal to one of these, so other engine output cannot
    /// disturb the comparisons. A changed wording in the menu must be changed here too.
    /// </summary>
    private static readonly string[] MenuLines = ["Signed in!", "Sign-in failed...", "Cannot show Achievements, not logged in", "Cannot show leaderboard: not authenticated"];
    /// <summary>
    /// Shared by every Launch within one test, which is how a second launch sees what the first one
    /// saved.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly FakePointers input = new();
    private Engine? engine;

    /// <summary>
    /// Starts the game, or restarts it: the previous engine is disposed before a new one opens the
    /// same folder. The callback runs after the client is installed but before the scene loads, so
    /// whatever it signs out or reports is already in place when the menu starts.
    /// </summary>
    private LocalGameServicesClient Launch(Action<LocalGameServicesClient>? before = null)
    {
        engine?.Dispose();
        engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, dataFolder = dir.Path, seed = 1, echoLogToStderr = false, inputSource = input });
        var client = ServicesInstall.Install(engine);
        before?.Invoke(client);
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find("services")!);
        return client;
    }

    private MainMenuEvents Events => SceneObject.FindComponent<MainMenuEvents>()!;
    private ServicesScreens Screens => SceneObject.FindComponent<ServicesScreens>()!;
    /// <summary>
    /// Relies on the sign-in button being the first child of the bar.
    /// </summary>
    private UIButton SignInButton => Events.servicesBar!.transform.children[0].sceneObject.GetComponent<UIButton>()!;
    private string SignInCaption => SignInButton.GetComponent<SignInButtonLabel>()!.label!.text;
    private bool ButtonsShown => Events.achievementsButton!.activeSelf && Events.leaderboardsButton!.activeSelf;
    /// <summary>
    /// Not the negation of ButtonsShown: with one button shown and the other hidden, both
    /// properties are false.
    /// </summary>
    private bool ButtonsHidden => !Events.achievementsButton!.activeSelf && !Events.leaderboardsButton!.activeSelf;

    private List<string> MenuLog() => engine!.Log.Tail.Select(l => l.message).Where(MenuLines.Contains).ToList();

    private void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) engine!.Frame(TestEngine.FrameTime);
    }

    /// <summary>
    /// Layout gives canvas units while the fake finger works in screen units, hence the scale
    /// factor. The frame between down and up lets the engine see the press before the release. A
    /// tap therefore costs two frames, which the sign-in test counts on.
    /// </summary>
    private void Tap(Component control)
    {
        var rect = control.Layout();
        input.Down(0, rect.canvasRect.center * rect.canvas!.scaleFactor);
        Frames();
        input.Up(0);
        Frames();
    }

    /// <summary>
    /// Holds the key for one frame and runs another after the release, so that repeated presses of
    /// the same key count as separate ones.
    /// </summary>
    private void Press(Key key)
    {
        input.Key(key, true);
        Frames();
        input.Key(key, false);
        Frames();
    }

    [Fact]
    public void MenuStartSignsInSilently_TheButtonSignsOutAndBackIn_AndTheButtonsFollow()
    {
        Launch();
        Frames();
        // The first frame only sends the silent request; its answer and log line come with the
        // second.
        Assert.Empty(MenuLog());
        Frames();
        Assert.Equal(["Signed in!"], MenuLog());
        Assert.True(ButtonsShown);
        Assert.Equal("Sign out", SignInCaption);

        Tap(SignInButton);
        // Signing out takes effect within the tap itself, with no answer to wait for, and adds no
        // line to the log.
        Assert.False(GameServices.client.isSignedIn);
        Assert.True(ButtonsHidden);
        Assert.Equal(["Signed in!"], MenuLog());
        Assert.Equal("Sign in", SignInCaption);

        // The buttons are hidden now, so the handlers are called directly to reach their own
        // signed-out checks.
        Events.ShowAchievements();
        Events.ShowLeaderboards();
        Assert.False(Screens.isOpen);
        Assert.Equal(["Signed in!", "Cannot show Achievements, not logged in", "Cannot show leaderboard: not authenticated"], MenuLog());

        // The interactive sign-in answers a frame after the press.
        Tap(SignInButton);
        Assert.True(ButtonsHidden);
        Frames();
        Assert.True(ButtonsShown);
        Assert.Equal("Signed in!", MenuLog()[^1]);
        Assert.Equal("Sign out", SignInCaption);
    }

    [Fact]
    public void PlayerWhoSignedOutLastTime_MenuStartFailsSilently_AndKeepsTheButtonsHidden()
    {
        // This first launch only leaves a signed-out state on disk; Flush writes it before the
        // next Launch disposes the engine.
        Launch(client =>
        {
            client.SignOut();
            client.Flush();
        });
        var client = Launch();
        // Checked before any frame runs, so the state comes from the folder and not from the
        // failed sign-in.
        Assert.False(client.isSignedIn);
        Frames(2);
        Assert.Equal(["Sign-in failed..."], MenuLog());
        Assert.True(ButtonsHidden);
        Assert.Equal("Sign in", SignInCaption);
    }

    [Fact]
    public void ScreensOpenOverTheMenu_ScrollWithTheFocus_AndCloseWithTheBackButton()
    {
        Launch(client =>
        {
            // Set before the score is reported, because the run's two names are stored with it and
            // appear in the row as "Hauler · Snow".
            client.currentRun = () => ("Hauler", "Snow");
            client.ReportProgress(GPGSIds.achievement_the_1k_club, 100.0, _ => { });
            client.ReportProgress(GPGSIds.achievement_rich, 37.0, _ => { });
            // The score is in hundredths of a metre: 123456 is 1234.56 m, which the leaderboard
            // rounds to "1,235 m".
            client.ReportScore(123456, GPGSIds.leaderboard_normal_high_score, _ => { });
        });
        Frames(2);
        var ui = UISystem.For(engine!);
        var achievements = Events.achievementsButton!.GetComponent<UIButton>()!;
        // Opening by keyboard from a focused button lets the end of the test check that closing
        // gives the focus back to it.
        ui.Focus(achievements);
        Press(Key.Enter);
        var screens = Screens;
        Assert.True(screens.achievementsScreen!.activeSelf);
        Assert.Same(screens.achievementRows[0].row, ui.focused);
        Assert.Equal("1 of 11 complete", screens.achievementsCount!.text);
        Assert.StartsWith("Completed ", screens.achievementRows[0].status.text);
        Assert.True(screens.achievementRows[0].checkmark.sceneObject.activeSelf);
        // Rows follow the catalog's order, so the index in the catalog is also the index of the
        // row.
        var rich = screens.achievementRows[ServicesCatalog.Achievements.ToList().FindIndex(a => a.id == GPGSIds.achievement_rich)];
        Assert.Equal("37%", rich.status.text);
        Assert.Equal(0.37f, rich.progressFill.fillAmount, 5);
        Assert.False(rich.checkmark.sceneObject.activeSelf);
        // Each achievement has its own drawn badge, in colour once earned and greyed while locked.
        var icons = screens.achievementRows.Select(r => r.icon!.picture).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.All(icons, Assert.NotNull);
        Assert.Equal(Color.White, screens.achievementRows[0].icon!.color);
        Assert.NotEqual(Color.White, rich.icon!.color);

        // The list is taller than its view: the bar beside it says so, and walking down it keeps the focused row in sight.
        var indicator = SceneObject.FindComponent<UIScrollIndicator>()!;
        Assert.Same(screens.achievementsList, indicator.view);
        Assert.True(indicator.moreBelow && !indicator.moreAbove && indicator.shown < 1f);
        var view = screens.achievementsList!.Layout();
        // Starts at 1 because opening the screen already focused row 0; eleven rows need ten
        // presses.
        for (var i = 1; i < ServicesCatalog.Achievements.Count; i++) Press(Key.Down);
        var last = screens.achievementRows[^1].row;
        Assert.Same(last, ui.focused);
        Frames();
        Assert.True(indicator.moreAbove && !indicator.moreBelow, "at the end of the list the bar points back up");
        Assert.InRange(indicator.position, 0.99f, 1f);
        // A positive Y means the content has moved up, that is, the list is scrolled down.
        Assert.True(screens.achievementsList!.content!.anchoredPosition.Y > 0f);
        Assert.InRange(last.Layout().canvasRect.yMin, view.canvasRect.yMin, view.canvasRect.yMax);

        // A finger drags the list back down from one of its rows, and the content follows.
        var scrolled = screens.achievementsList.content.anchoredPosition.Y;
        var from = view.canvasRect.center;
        input.Down(0, from);
        Frames();
        // Ten steps of 15 move the finger 150 in all. The check below asks for at least 100 of
        // scrolling, leaving room for movement used up before the drag takes hold.
        for (var i = 1; i <= 10; i++)
        {
            input.Move(0, from - new Vector2(0f, 15f * i));
            Frames();
        }
        input.Up(0);
        Frames();
        Assert.InRange(screens.achievementsList.content.anchoredPosition.Y, 0f, scrolled - 100f);
        // The drag began on a row, and its release must not count as a tap that closes the screen.
        Assert.True(screens.achievementsScreen.activeSelf);

        // A tap behind the card lands on the backdrop, not on the bar's buttons.
        Tap(Events.leaderboardsButton!.GetComponent<UIButton>()!);
        Assert.True(screens.achievementsScreen.activeSelf);
        Assert.False(screens.leaderboardsScreen!.activeSelf);

        Press(Key.Escape);
        Assert.False(screens.isOpen);
        Assert.Same(achievements, ui.focused);

        Tap(Events.leaderboardsButton!.GetComponent<UIButton>()!);
        Assert.True(screens.leaderboardsScreen.activeSelf);
        // Boards are indexed by difficulty, with Normal at 1. Row 0 of a board is its heading with
        // the best distance, and the scores start at row 1.
        var normal = screens.leaderboardRows[1];
        Assert.Equal(("Normal", "Best 1,235 m"), (normal[0].rank.text, normal[0].distance.text));
        Assert.Equal(("#1", "1,235 m", "Hauler · Snow"), (normal[1].rank.text, normal[1].distance.text, normal[1].details!.text));
        // Only one score was reported, so the row for a second one exists but is inactive.
        Assert.False(normal[2].row.sceneObject.activeSelf);
        Assert.Equal("No score yet", screens.leaderboardRows[0][0].distance.text);
        Assert.False(screens.leaderboardRows[0][1].row.sceneObject.activeSelf);

        // The gamepad's east button closes a screen just as Escape does.
        Press(Key.GamepadEast);
        Assert.False(screens.isOpen);
    }

    public void Dispose()
    {
        // The engine goes first, since it may still use the folder that is deleted next.
        engine?.Dispose();
        dir.Dispose();
    }
}
