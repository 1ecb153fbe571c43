/*
 * Keeps a tree of poses in which only the local position, rotation and scale are stored. World
 * values are worked out on each read by recursing up through the parents, and world writes are
 * converted into the parent's space before being stored. Each write ends in a walk down the
 * subtree that raises the version numbers, so a holder of derived data can compare versions
 * instead of poses. Reparenting keeps both ends of the parent and child link in step.
 */
using System.Numerics;

using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Core;

/// <summary>
/// Position, rotation and scale relative to the parent. x right, y up, z forward; a positive turn
/// about an axis is clockwise seen from that axis' positive end (System.Numerics computes this as is).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> childList = new(2);
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;

    /// <summary>Bumped on every change of this transform or an ancestor, so caches (bodies, renderers) can tell it moved.</summary>
    public int version { get; private set; }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Transform GetChild(int index) => childList[index];

    public Transform? Find(string childName)
    {
        foreach (var c in childList)
            if (c.sceneObject.name == childName) return c;
        return null;
    }

    /// <summary>
    /// With keepWorldPose false the local values stay as they are and are read relative to the new
    /// parent, so the object usually jumps. Local scale is kept in both cases, so the world size
    /// follows the new parent's scale.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so this rejects self-parenting as well as
        // parenting to a descendant. Such a loop would make the recursive world reads endless.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        // Must be read before the link changes, because the getters go through the current parent.
        var worldPos = position;
        var worldRot = rotation;
        parent?.childList.Remove(this);
        parent = newParent;
        newParent?.childList.Add(this);
        if (keepWorldPose)
        {
            // The setter now converts through the new parent, which turns the saved world pose
            // into fresh local values.
            position = worldPos;
            rotation = worldRot;
        }
        Touch();
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Touch(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Touch(); }
    }

    public Vector3 position
    {
        get => parent is null ? localPos : parent.TransformPoint(localPos);
        set { localPos = parent is null ? value : parent.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion rotation
    {
        get => parent is null ? localRot : Quaternion.Normalize(parent.rotation * localRot);
        set
        {
            // The inverse goes on the left to cancel the parent's factor in the getter: parent *
            // (inverse parent * value) = value.
            localRot = Quaternion.Normalize(parent is null ? value : Quaternion.Inverse(parent.rotation) * value);
            Touch();
        }
    }

    /// <summary>Scale of the whole chain, ignoring any skew the rotations would add.</summary>
    public Vector3 lossyScale => parent is null ? localScl : parent.lossyScale * localScl;

    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(localRot);
        set => localRotation = Angles.FromEuler(value);
    }

    public Vector3 forward
    {
        get => DetMath.Rotate(rotation, Vector3.UnitZ);
        set => rotation = Angles.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up => DetMath.Rotate(rotation, Vector3.UnitY);
    public Vector3 right => DetMath.Rotate(rotation, Vector3.UnitX);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Row-vector order: the leftmost matrix acts first, so scale, then rotation, then
            // translation, then the parent's matrix.
            var local = DetMath.Multiply(DetMath.Multiply(Matrix4x4.CreateScale(localScl), Matrix4x4.CreateFromQuaternion(localRot)), Matrix4x4.CreateTranslation(localPos));
            return parent is null ? local : DetMath.Multiply(local, parent.localToWorldMatrix);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // With no rotation, scale 2 and local position x = 1, a point at x = 3 becomes 3 * 2 + 1 =
        // 7 in the parent's space.
        var p = DetMath.Rotate(localRot, local * localScl) + localPos;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the chain from the root downwards, the reverse of TransformPoint. The division
        // below needs every scale component to be non-zero.
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        return DetMath.Rotate(Quaternion.Inverse(localRot), inParent - localPos) / localScl;
    }

    public Vector3 TransformDirection(Vector3 local) => DetMath.Rotate(rotation, local);
    public Vector3 InverseTransformDirection(Vector3 world) => DetMath.Rotate(Quaternion.Inverse(rotation), world);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Turns by Euler angles in degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldAxes = false)
    {
        var turn = Angles.FromEuler(eulerDegrees);
        // The right-hand factor acts first, so a turn on the left is about world axes and one on
        // the right about the object's own.
        rotation = worldAxes ? turn * rotation : rotation * turn;
    }

    /// <summary>Turns by an angle in degrees about an axis given in local (or world) coordinates.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldAxes = false)
    {
        var turn = DetMath.AxisAngle(Vector3.Normalize(axis), degrees * Angles.Deg2Rad);
        rotation = worldAxes ? turn * rotation : rotation * turn;
    }

    /// <summary>
    /// A local offset is rotated but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 offset, bool worldAxes = false) =>
        position += worldAxes ? offset : TransformDirection(offset);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // Targets within about 1e-6 units give no usable direction, so the rotation is left alone.
        if (dir.LengthSquared() > 1e-12f) rotation = Angles.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>
    /// Runs after the new value is stored, and costs time in proportion to the size of the subtree.
    /// </summary>
    private void Touch()
    {
        version++;
        for (var i = 0; i < childList.Count; i++) childList[i].Touch();
    }
}
