using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Hazards;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Content.Run;

/// <summary>
/// Loose boulders around the start, tagged "Physics": impacts throw them, a pause holds them; and the
/// landscape's scattered stones, shrubs and dead trees.
/// </summary>
public static class RunProps
{
    private const int Boulders = 12;

    public static void Build()
    {
        AddGroundCover(SceneObject.FindComponent<CraterRun.Terrain.MapGenerator>());

        var stone = new Material(BuiltinShaders.Lit) { name = "Boulder", color = Color.FromHex(0x6B625A) };
        var root = new SceneObject("Boulders");
        var props = new List<Transform>(Boulders);
        for (var i = 0; i < Boulders; i++)
        {
            // A loose spiral: none on the start line, a few within reach of the first impacts.
            var angle = i * 2.399f;
            var distance = 14f + i * 5.5f;
            var radius = 0.8f + (i % 4) * 0.35f;
            var boulder = new SceneObject("Boulder " + i) { tag = Tags.Physics };
            boulder.transform.position = new Vector3(DetMath.Cos(angle) * distance, 0f, DetMath.Sin(angle) * distance);
            boulder.AddComponent<MeshView>(v =>
            {
                v.mesh = HazardMeshes.Rock(radius, 11f + i * 1.3f);
                v.material = stone;
            });
            boulder.AddComponent<SphereCollider>().radius = radius * 0.9f;
            boulder.AddComponent<Rigidbody>(rb =>
            {
                rb.mass = 300f * radius * radius * radius;
                rb.angularDrag = 0.4f;
            });
            props.Add(boulder.transform);
        }
        root.AddComponent<PropScatter>(p =>
        {
            p.props.AddRange(props);
            p.lift = 0.6f;
        });
    }

    /// <summary>The stones, shrubs and dead trees of whichever landscape <paramref name="generator"/> builds.</summary>
    public static GroundCover AddGroundCover(CraterRun.Terrain.MapGenerator? generator) =>
        new SceneObject("Ground Cover").AddComponent<GroundCover>(c =>
        {
            c.generator = generator;
            c.recipes.AddRange(GroundCoverContent.Recipes());
            c.halfSide = HazardScene.TerrainHalfSide;
        });
}
