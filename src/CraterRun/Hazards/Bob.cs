/*
 * Overwrites the local position on update with the one captured at start plus a sine offset along
 * Y.
 */
using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>Floats its object up and down about where it started.</summary>
[Presentation]
public sealed class Bob : Component
{
    public float height = 0.25f;
    public float period = 1.6f;

    private Vector3 rest;
    private float phase;

    protected override void OnStart() => rest = transform.localPosition;

    protected override void OnUpdate()
    {
        phase += Time.deltaTime;
        // With the defaults, phase 0.4 is a quarter period: 0.25 above rest.
        transform.localPosition = rest + Vector3.UnitY * (height * MathF.Sin(phase * MathF.Tau / period));
    }
}
