/*
 * Describes the wreck effect as two nested templates. Create makes the outer one, whose root
 * carries DeathEffect and WreckHusk and holds a reference to the inner blast template. The inner
 * one assembles two bursts, smoke, a sound and ten debris pieces, then hands the bursts, sound and
 * pieces to a WreckBlast component. The materials are made once per Create call, outside the
 * factory lambdas, so blasts built from one template share them.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Content.Run;

/// <summary>The vehicle's death effect: a short-lived root that sets off the lasting wreck blast.</summary>
public static class DeathEffectTemplate
{
    private const int DebrisPieces = 10;

    public static ObjectTemplate Create(Color paint)
    {
        var aftermath = Aftermath(paint);
        return new ObjectTemplate("Death FX", () =>
        {
            var root = new SceneObject("Death FX");
            root.AddComponent<DeathEffect>(d => d.aftermath = aftermath);
            root.AddComponent<WreckHusk>();
            return root;
        });
    }

    private static ObjectTemplate Aftermath(Color paint)
    {
        // A darker shade of the car's own paint, so the debris still matches the vehicle that was
        // wrecked.
        var hull = new Material(BuiltinShaders.Lit) { name = "Wreck Paint", color = paint * 0.55f };
        var char_ = new Material(BuiltinShaders.Lit) { name = "Charred", color = Color.FromHex(0x1E1B19) };
        return new ObjectTemplate("Wreck Blast", () =>
        {
            var root = new SceneObject("Wreck Blast");
            var fireball = new SceneObject("Fireball", parent: root.transform).AddComponent<ImpactBurst>(b => b.scale = 1.4f);
            var second = new SceneObject("Second Blast", parent: root.transform).AddComponent<ImpactBurst>(b => b.scale = 1.0f);
            new SceneObject("Wreck Smoke", parent: root.transform).AddComponent<Smoulder>(s =>
            {
                s.lifetime = 7.5f;
                s.riseSpeed = 3f;
            });
            var sound = root.AddComponent<AudioSource>(s =>
            {
                s.clip = SoundBank.deathExplosion;
                s.outputAudioMixerGroup = AudioSystem.Current.mixer.Group(MixerParams.SfxGroup);
                s.ducksMusic = true;
                s.spatialBlend = 0.8f;
                s.minDistance = 20f;
            });
            var pieces = new List<Debris>(DebrisPieces);
            // Indices 0, 3, 6 and 9 are charred and the other six keep the paint. The pieces must
            // exist before WreckBlast is set up, since it receives them as a list.
            for (var i = 0; i < DebrisPieces; i++) pieces.Add(Piece(i, i % 3 == 0 ? char_ : hull));
            root.AddComponent<WreckBlast>(w =>
            {
                w.fireball = fireball;
                w.secondBlast = second;
                w.sound = sound;
                w.debris.AddRange(pieces);
            });
            return root;
        });
    }

    // Debris flies free of the blast's object: it is parked beside it and thrown from the wreck.
    private static Debris Piece(int i, Material material)
    {
        // This step in radians is about 137.5 degrees, the golden angle, so successive pieces
        // point in well-spread directions without lining up in spokes.
        var angle = i * 2.399f;
        // The remainders 4, 3 and 5 run out of step, so the ten pieces differ in shape without
        // random numbers. Piece 5 gets 0.35 + 0.12 = 0.47 by 0.12 + 0.16 = 0.28 by 0.3.
        var size = new Vector3(0.35f + (i % 4) * 0.12f, 0.12f + (i % 3) * 0.08f, 0.3f + (i % 5) * 0.1f);
        var piece = new SceneObject("Debris " + i);
        piece.transform.localScale = size;
        piece.AddComponent<MeshView>(v =>
        {
            v.mesh = PrimitiveMeshes.Cube();
            v.material = material;
        });
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<Rigidbody>(rb => rb.mass = 20f);
        // The piece has no parent, so removing the blast's root would not take it along, and it
        // needs its own timed removal. The delay counts from here, when the piece is built, not
        // from when it is thrown.
        SceneObject.Destroy(piece, 7f);
        return piece.AddComponent<Debris>(d =>
        {
            // The horizontal part has length 1 and the upward part is 1.4, 1.8 or 2.2, so the
            // pieces are aimed steeply upwards. The vector is not of unit length.
            d.direction = new Vector3(DetMath.Cos(angle), 1.4f + (i % 3) * 0.4f, DetMath.Sin(angle));
            d.speed = 9f + (i % 4) * 2.5f;
        });
    }
}
