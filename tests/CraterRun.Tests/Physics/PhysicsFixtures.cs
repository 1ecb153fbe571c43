using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Tests.PhysicsBridge;

/// <summary>Small scenes for the physics tests: a grid ground laid out like the terrain mesh, balls and boxes.</summary>
internal static class PhysicsFixtures
{
    /// <summary>Vertices row by row from the +z edge, two triangles per cell, centred on the origin.</summary>
    public static (Vector3[] vertices, int[] triangles) Grid(int size, float spacing, Func<float, float, float> height)
    {
        var v = new Vector3[size * size];
        var t = new int[(size - 1) * (size - 1) * 6];
        var half = (size - 1) * 0.5f;
        var k = 0;
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                var x = (c - half) * spacing;
                var z = (half - r) * spacing;
                var i = r * size + c;
                v[i] = new Vector3(x, height(x, z), z);
                if (c < size - 1 && r < size - 1)
                {
                    t[k++] = i; t[k++] = i + size + 1; t[k++] = i + size;
                    t[k++] = i + size + 1; t[k++] = i; t[k++] = i + 1;
                }
            }
        }
        return (v, t);
    }

    public static MeshCollider Ground(int size = 21, float spacing = 1f, Func<float, float, float>? height = null)
    {
        var (v, t) = Grid(size, spacing, height ?? ((_, _) => 0f));
        var obj = new SceneObject("Ground") { layer = Layers.Ground };
        var mc = obj.AddComponent<MeshCollider>();
        mc.SetMesh(v, t);
        return mc;
    }

    public static Rigidbody Ball(Vector3 at, float radius = 0.5f, float mass = 1f)
    {
        var obj = new SceneObject("Ball");
        obj.transform.position = at;
        obj.AddComponent<SphereCollider>().radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Box(Vector3 at, Vector3 size, float mass = 1f)
    {
        var obj = new SceneObject("Box");
        obj.transform.position = at;
        obj.AddComponent<BoxCollider>().size = size;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static BoxCollider StaticBox(Vector3 at, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(trigger ? "Trigger" : "Wall");
        obj.transform.position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>Runs an action in its every-frame hook, where game code adds its forces.</summary>
    public sealed class Pusher : Component
    {
        public Action? push;

        protected internal override void OnUpdate() => push?.Invoke();
    }

    /// <summary>A trigger that pushes every body inside it with a force, once per physics step.</summary>
    public sealed class TriggerPusher : Component
    {
        public Vector3 force;

        protected internal override void OnTriggerStay(Collider other) => other.sceneObject.GetComponent<Rigidbody>()?.AddForce(force);
    }

    /// <summary>Records the physics hooks its object receives.</summary>
    public sealed class HookLog : Component
    {
        public readonly List<Contact> contacts = new();
        public readonly List<Collider> entered = new();
        public int stays;

        protected internal override void OnContact(in Contact contact) => contacts.Add(contact);
        protected internal override void OnTriggerEnter(Collider other) => entered.Add(other);
        protected internal override void OnTriggerStay(Collider other) => stays++;
    }
}
