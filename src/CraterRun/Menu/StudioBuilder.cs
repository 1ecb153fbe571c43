using CraterRun.Runtime.Core;

namespace CraterRun.Menu;

/// <summary>Builds the showroom's studio on the menu's second frame, so the first one shows the menu sooner.</summary>
public sealed class StudioBuilder : Component
{
    public Action? build;

    protected override void OnUpdate()
    {
        if (Time.frameCount < 2) return;
        build?.Invoke();
        build = null;
        enabled = false;
    }
}
