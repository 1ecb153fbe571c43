using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Run;

/// <summary>The wreck going up: a fireball, a second blast a moment later, flying debris and the explosion sound.</summary>
public sealed class WreckBlast : Component
{
    public ImpactBurst? fireball;
    public ImpactBurst? secondBlast;
    public float secondBlastDelay = 0.22f;
    public List<Debris> debris = new();
    public AudioSource? sound;

    protected override void OnCreate()
    {
        fireball?.Play(transform.position);
        sound?.Play();
        foreach (var piece in debris) piece.Throw(transform.position);
        if (secondBlast is not null) StartSequence(SecondBlast());
    }

    private IEnumerator<float> SecondBlast()
    {
        yield return secondBlastDelay;
        secondBlast!.Play(transform.position + Vector3.UnitY * 1.2f);
    }
}
