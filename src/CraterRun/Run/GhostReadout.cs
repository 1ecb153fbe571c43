using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Run;

/// <summary>How far ahead of the ghost (or behind it) the car is, in whole metres, under the distance.</summary>
public sealed class GhostReadout : Component
{
    public UILabel? label;
    private UIManager? hud;

    protected override void OnStart() => hud = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>();

    protected override void OnLateUpdate()
    {
        var session = ReplaySession.Of(Engine.Current);
        if (label is null || hud is null || session?.Ghost is null) return;
        var lead = hud.distanceTraveled - session.GhostPoses.DistanceAtTime(session.SecondsAtFrameEnd);
        var metres = MathF.Round(lead);
        if (metres >= 0f) LabelText.Set(label, "Ghost: ", metres, "N0", " m ahead");
        else LabelText.Set(label, "Ghost: ", -metres, "N0", " m behind");
    }
}
