using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Replays;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>A raced run's car, see-through and pale, driven by its pose stream, and the lead over it under the distance.</summary>
public static class RunGhost
{
    private static readonly Color GhostTint = Color.FromHex(0xBFE4FF, 0.38f);

    public static void Build(ReplaySession session)
    {
        if (session.Ghost is not { } ghost) return;
        var design = CarCatalog.All[System.Math.Clamp(ghost.car, 0, CarCatalog.All.Count - 1)].design;
        var model = CarFactory.BuildModel(design, Vector3.Zero, Quaternion.Identity);
        model.name = "Ghost Car";
        var tint = new Material(BuiltinShaders.Lit) { name = "Ghost", color = GhostTint };
        var views = new List<MeshView>();
        model.GetComponentsInChildren(views);
        foreach (var view in views) view.material = tint;
        model.AddComponent<GhostCar>(g => g.poses = session.GhostPoses);

        var canvas = UIFactory.Canvas("Ghost Canvas", sortOrder: 11);
        canvas.navigable = false;
        // A pill under the distance and the best's bar and line, as readable over snow and sky as the distance itself.
        var pill = UIFactory.Image(canvas.Layout(), "Ghost Pill", UITheme.Panel.WithAlpha(0.72f), 17f);
        pill.borderWidth = 2f;
        pill.borderColor = GhostTint.WithAlpha(0.9f);
        pill.raycastTarget = false;
        pill.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(300f, 36f));
        var label = UIFactory.Label(pill.Layout(), "Ghost: 0 m ahead", 21f, TextAlignment.Center, GhostTint.WithAlpha(1f), bold: true);
        label.shadowColor = UITheme.TextShadow;
        canvas.sceneObject.AddComponent<GhostReadout>(r => r.label = label);
    }
}
