using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Menu;

/// <summary>
/// Lets the showroom's cameras draw their pictures into their targets on one frame, then switches
/// the cameras and the objects they look at off: the pictures keep what was drawn, and later frames
/// cost nothing. <see cref="Again"/> draws them once more (after the player equips another car).
/// </summary>
public sealed class RenderOnce : Component
{
    public readonly List<Camera> cameras = new();
    public readonly List<SceneObject> subjects = new();
    private int drawnAfterFrame = -1;

    /// <summary>True once the cameras' pictures have been drawn at least once.</summary>
    public bool drawn { get; private set; }

    protected override void OnLateUpdate()
    {
        // The frame that just ran its updates is drawn next; the one after it switches off.
        if (drawnAfterFrame < 0) drawnAfterFrame = Time.frameCount;
        else if (Time.frameCount > drawnAfterFrame)
        {
            SetShown(false);
            drawn = true;
        }
    }

    public void Again()
    {
        SetShown(true);
        // A subject shown for the first time joins the drawing only from the next frame: keep the
        // cameras on one frame longer.
        drawnAfterFrame = Time.frameCount + 1;
    }

    private void SetShown(bool shown)
    {
        foreach (var c in cameras) c.enabled = shown;
        foreach (var s in subjects) s.SetActive(shown);
        enabled = shown;
    }
}
