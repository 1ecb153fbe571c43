using System.Numerics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>The six planes of a camera's view in world space, for rejecting boxes it cannot see.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane4 near, far, left, right, top, bottom;

    public ViewFrustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float nearDistance, float farDistance)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        var tanY = MathF.Tan(verticalFovDegrees * 0.5f * Angles.Deg2Rad);
        var tanX = tanY * aspect;
        near = new Plane4(fwd, position + fwd * nearDistance);
        far = new Plane4(-fwd, position + fwd * farDistance);
        // Side planes pass through the eye; their inward normals lean towards the view axis.
        left = new Plane4(Vector3.Normalize(rightAxis + fwd * tanX), position);
        right = new Plane4(Vector3.Normalize(-rightAxis + fwd * tanX), position);
        bottom = new Plane4(Vector3.Normalize(up + fwd * tanY), position);
        top = new Plane4(Vector3.Normalize(-up + fwd * tanY), position);
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        near.Reaches(min, max) && far.Reaches(min, max) && left.Reaches(min, max) &&
        right.Reaches(min, max) && top.Reaches(min, max) && bottom.Reaches(min, max);

    private readonly struct Plane4
    {
        private readonly Vector3 normal;
        private readonly float d;

        public Plane4(Vector3 inwardNormal, Vector3 point)
        {
            normal = inwardNormal;
            d = -Vector3.Dot(inwardNormal, point);
        }

        public bool Reaches(Vector3 min, Vector3 max)
        {
            // The box corner furthest along the normal decides.
            var p = new Vector3(normal.X >= 0 ? max.X : min.X, normal.Y >= 0 ? max.Y : min.Y, normal.Z >= 0 ? max.Z : min.Z);
            return Vector3.Dot(normal, p) + d >= 0f;
        }
    }

    /// <summary>The world box around a local box under a local-to-world matrix.</summary>
    public static (Vector3 min, Vector3 max) TransformBox(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        var center = Vector3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (center - ext, center + ext);
    }
}
