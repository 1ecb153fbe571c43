using System.Numerics;
using RColor = Raylib_cs.Color;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>The one place where our types become raylib's.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>raylib looks along −z in a right-handed frame; mirroring z keeps +x on the right for us.</summary>
    public static Vector3 ToRaylib(this Vector3 v) => new(v.X, v.Y, -v.Z);
}
