using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;
using CraterRun.Services;
using CraterRun.Services.League;

namespace CraterRun.Content.Services;

/// <summary>
/// The main menu's game services in one piece: a "Services Bar" with the sign-in/sign-out, the
/// achievements and the leaderboards buttons, wired to <see cref="MainMenuEvents"/>, and the two
/// screens on their own canvas. The caller places the bar (<see cref="MainMenuEvents.servicesBar"/>).
/// </summary>
public static class ServicesMenu
{
    public const float ButtonWidth = 200f;
    public const float ButtonHeight = 56f;
    public const float Gap = 16f;

    public static MainMenuEvents Build(UIRect parent)
    {
        var bar = UIFactory.Rect(parent, "Services Bar");
        bar.sizeDelta = new Vector2(3f * ButtonWidth + 2f * Gap, ButtonHeight);
        var events = bar.sceneObject.AddComponent<MainMenuEvents>();
        events.servicesBar = bar;

        var signIn = Button(bar, SignInButtonLabel.SignInText, 0);
        signIn.onClick.AddListener(events.SignIn);
        signIn.sceneObject.AddComponent<SignInButtonLabel>(l => l.label = CaptionOf(signIn));
        var achievements = Button(bar, "Achievements", 1);
        achievements.onClick.AddListener(events.ShowAchievements);
        var leaderboards = Button(bar, "Leaderboards", 2);
        leaderboards.onClick.AddListener(events.ShowLeaderboards);
        events.achievementsButton = achievements.sceneObject;
        events.leaderboardsButton = leaderboards.sceneObject;
        // Until the menu's silent sign-in answers, the buttons show the state the client already has.
        var signedIn = GameServices.client.isSignedIn;
        achievements.sceneObject.SetActive(signedIn);
        leaderboards.sceneObject.SetActive(signedIn);

        if (ServicesScreensBuilder.Build().league is { } league)
        {
            // Online only: the league's screen, its button under the sign-in one, clear of the funds beside it.
            var button = Button(bar, "League", 0);
            button.Layout().anchoredPosition = new Vector2(0f, -(ButtonHeight + Gap));
            button.onClick.AddListener(league.Show);
        }
        return events;
    }

    private static UIButton Button(UIRect bar, string text, int slot)
    {
        var button = UIFactory.Button(bar, text, ButtonStyle.Secondary, 21f);
        button.Layout().Place(new Vector2(0f, 0.5f), new Vector2(slot * (ButtonWidth + Gap), 0f), new Vector2(ButtonWidth, ButtonHeight));
        return button;
    }

    private static UILabel CaptionOf(UIButton button) =>
        button.transform.children[0].sceneObject.GetComponent<UILabel>() ?? throw new InvalidOperationException("a button without a caption");
}
