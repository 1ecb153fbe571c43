using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Services;

/// <summary>Keeps the sign-in button's caption on what a press will do.</summary>
public sealed class SignInButtonLabel : Component
{
    public const string SignInText = "Sign in";
    public const string SignOutText = "Sign out";

    public UILabel? label;

    protected override void OnUpdate()
    {
        if (label is not null) label.text = GameServices.client.isSignedIn ? SignOutText : SignInText;
    }
}
