using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Services;

/// <summary>
/// The main menu's game services: sets the client up and signs in silently whenever the menu
/// starts, toggles sign-in and sign-out, and shows the achievements and leaderboards buttons only
/// while signed in.
/// </summary>
public sealed class MainMenuEvents : Component
{
    public SceneObject? achievementsButton;
    public SceneObject? leaderboardsButton;

    /// <summary>The bar holding the services' buttons, for the menu to place.</summary>
    public UIRect? servicesBar;

    protected override void OnStart()
    {
        var client = GameServices.client;
        client.Initialize(GameServicesConfiguration.Default);
        client.EnableDebugLog(true);
        client.Activate();
        GameServices.client.Authenticate(SignInCallback, true);
    }

    public void SignIn()
    {
        var client = GameServices.client;
        if (client.isSignedIn)
        {
            client.SignOut();
            SetButtons(false);
        }
        else
        {
            client.Authenticate(SignInCallback, false);
        }
    }

    public void SignInCallback(bool success)
    {
        Log.Info(success ? "Signed in!" : "Sign-in failed...");
        SetButtons(success);
    }

    public void ShowAchievements()
    {
        var client = GameServices.client;
        if (client.isSignedIn) client.ShowAchievementsUI();
        else Log.Info("Cannot show Achievements, not logged in");
    }

    public void ShowLeaderboards()
    {
        var client = GameServices.client;
        if (client.isSignedIn) client.ShowLeaderboardUI();
        else Log.Info("Cannot show leaderboard: not authenticated");
    }

    private void SetButtons(bool shown)
    {
        achievementsButton?.SetActive(shown);
        leaderboardsButton?.SetActive(shown);
    }
}
