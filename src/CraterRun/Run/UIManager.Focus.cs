using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Run;

/// <summary>Pausing when the window goes to the background or is minimised.</summary>
public sealed partial class UIManager
{
    /// <summary>Stored int: 0 keeps the run going when the window loses focus; anything else (or nothing) pauses it.</summary>
    public const string PauseOnFocusLossKey = Keys.PauseOnFocusLoss;

    private bool hadFocus = true;

    /// <summary>A run left in the background pauses through the pause panel, as the pause key does, and waits there for the player.</summary>
    private void HandleFocus()
    {
        var focused = Application.isFocused;
        if (focused == hadFocus) return;
        hadFocus = focused;
        if (focused || isPaused || playerDead || Store.GetInt(PauseOnFocusLossKey, 1) == 0) return;
        Pause();
    }
}
