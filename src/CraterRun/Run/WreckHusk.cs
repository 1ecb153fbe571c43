using CraterRun.Common;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Run;

/// <summary>
/// Leaves the burnt-out shell of the car where it blew up, smoking, so the game-over card has the
/// wreck to stand beside: a copy of the car's hidden model in charred colours. Only drawn; nothing
/// collides with it and the run never reads it.
/// </summary>
public sealed class WreckHusk : Component
{
    /// <summary>How long the shell keeps smoking.</summary>
    public float smokeSeconds = 45f;

    private readonly Dictionary<Material, Material> charred = new();

    /// <summary>The shell left behind; it outlives the effect that made it.</summary>
    public SceneObject? husk { get; private set; }

    protected override void OnCreate()
    {
        if (SceneObject.FindWithTag(Tags.Player)?.GetComponent<PlayerHealth>()?.graphics is not { } model) return;
        husk = new SceneObject("Wreck Husk");
        husk.transform.SetPositionAndRotation(model.transform.position, model.transform.rotation);
        husk.transform.localScale = model.transform.lossyScale;
        Copy(model, husk);
        new SceneObject("Husk Smoke", parent: husk.transform).AddComponent<Smoulder>(s =>
        {
            s.lifetime = smokeSeconds;
            s.riseSpeed = 1.6f;
        });
    }

    private void Copy(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<MeshView>() is { mesh: { } mesh, material: { } material })
            to.AddComponent<MeshView>(v =>
            {
                v.mesh = mesh;
                v.material = Charred(material);
            });
        foreach (var child in from.transform.children)
        {
            var copy = new SceneObject(child.sceneObject.name, parent: to.transform);
            copy.transform.localPosition = child.localPosition;
            copy.transform.localRotation = child.localRotation;
            copy.transform.localScale = child.localScale;
            Copy(child.sceneObject, copy);
        }
    }

    // Paint burnt nearly black with a little of its colour left; glass and rubber go the same way.
    private Material Charred(Material paint)
    {
        if (charred.TryGetValue(paint, out var done)) return done;
        var c = paint.color;
        var burnt = new Material(BuiltinShaders.Lit)
        {
            name = "Charred " + paint.name,
            color = new Color(0.05f + c.r * 0.06f, 0.045f + c.g * 0.045f, 0.04f + c.b * 0.035f),
        };
        charred[paint] = burnt;
        return burnt;
    }
}
