using CraterRun.Runtime.Core;

namespace CraterRun.Menu;

/// <summary>
/// Builds the showroom one step a frame from the menu's second frame on: the first frame shows the
/// title and the buttons without waiting for terrain, cars and their shaders, and what the shop
/// needs is ready while the player reads the main screen.
/// </summary>
public sealed class ShowroomBuilder : Component
{
    public readonly List<Action> steps = new();
    private int next;

    protected override void OnUpdate()
    {
        if (Time.frameCount < 2) return;
        if (next < steps.Count) steps[next++]();
        if (next >= steps.Count) enabled = false;
    }
}
