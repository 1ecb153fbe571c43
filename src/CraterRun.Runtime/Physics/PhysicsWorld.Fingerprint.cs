using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every body's step pose and velocities, in registration order (never the drawn poses, which
    /// depend on the frame rate), into the run's fingerprint.
    /// </summary>
    public void AddTo(ref StateHash hash)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (l.rigidbody is null) continue;
            hash.Add(l.id);
            if (l.body is not { } body)
            {
                hash.Add(false);
                continue;
            }
            hash.Add(body.IsActive);
            hash.Add(JConvert.V(body.Position));
            hash.Add(JConvert.Q(body.Orientation));
            hash.Add(JConvert.V(body.Velocity));
            hash.Add(JConvert.V(body.AngularVelocity));
        }
    }
}
