using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// A perspective view from its object's transform, looking along the transform's forward.
/// Enabled cameras draw in order of <see cref="depth"/>, into <see cref="targetTexture"/> when set,
/// else onto the screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Sky;
    /// <summary>The clear colour, and the sky's colour at the horizon.</summary>
    public Color backgroundColor = Color.FromHex(0xBFD9EE);
    public Color skyZenithColor = Color.FromHex(0x4A86C5);
    public float depth;
    public RenderTexture? targetTexture;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            var live = Engine.Current.Objects.Live;
            for (var i = 0; i < live.Count; i++)
            {
                if (live[i] is not Camera c || !c.isActiveAndEnabled) continue;
                if (c.sceneObject.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order (depth, then creation).</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        var live = Engine.Current.Objects.Live;
        for (var i = 0; i < live.Count; i++)
            if (live[i] is Camera c && c.isActiveAndEnabled) into.Add(c);
        for (var i = 1; i < into.Count; i++)
        {
            var item = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].depth > item.depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (distance along the view).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    /// <summary>
    /// A world point in pixels from the top-left corner of a view of <paramref name="viewSize"/>;
    /// z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 viewSize)
    {
        var c = WorldToCameraPoint(world);
        var f = 0.5f * viewSize.Y / MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        return new Vector3(viewSize.X * 0.5f + c.X / z * f, viewSize.Y * 0.5f - c.Y / z * f, c.Z);
    }

    /// <summary>The world direction through a pixel (from the top-left corner), normalised.</summary>
    public Vector3 ScreenPointToDirection(Vector2 pixel, Vector2 viewSize)
    {
        var f = 0.5f * viewSize.Y / MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var local = new Vector3(pixel.X - viewSize.X * 0.5f, viewSize.Y * 0.5f - pixel.Y, f);
        return Vector3.Normalize(Vector3.Transform(local, transform.rotation));
    }
}
