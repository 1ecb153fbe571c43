using CraterRun.Runtime.Core;

namespace CraterRun.Menu;

/// <summary>
/// A notice on its own scene object, shown on request and hidden again once <see cref="fadeTime"/>
/// seconds of frame time have passed; it counts only while shown, and stands still while paused.
/// </summary>
public sealed class Alert : Component
{
    /// <summary>Seconds the notice stays up.</summary>
    public float fadeTime = 1f;

    // A notice already showing when its scene starts goes away after this short while.
    private float timer = 0.1f;

    /// <summary>Shows the notice for the full <see cref="fadeTime"/>, from now, even when already shown.</summary>
    public void ShowAlert()
    {
        timer = fadeTime;
        sceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (timer > 0f) timer -= Time.deltaTime;
        else if (timer < 0f) timer = 0f;
        if (timer == 0f) sceneObject.SetActive(false);
    }
}
