using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Run;

/// <summary>
/// How a landscape's sky and light look: the sky's colours at the horizon (also the haze the far
/// ground fades into) and overhead, the sun's direction of travel, colour and strength, the light
/// from the sky and the light bounced up from the ground, and the clouds' colour and how many.
/// </summary>
public sealed record SkyLook(
    Color horizon,
    Color zenith,
    Vector3 sunTravel,
    Color sun,
    float sunIntensity,
    Color skyLight,
    Color groundBounce,
    Color clouds,
    int cloudCount);
