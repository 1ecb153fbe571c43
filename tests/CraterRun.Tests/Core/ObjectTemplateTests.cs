/*
 * Checks that an ObjectTemplate runs its builder anew for each Instantiate and that OnCreate runs
 * only when the copy is complete and in place. Probe copies what it sees during OnCreate into
 * fields, which the test compares with the values given to the builder and to Instantiate.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Core;

public sealed class ObjectTemplateTests
{
    private sealed class Probe : Component
    {
        public float amount;
        public Vector3 seenAt;
        public float seenAmount;
        public bool childSeen;

        protected internal override void OnCreate()
        {
            seenAt = transform.position;
            seenAmount = amount;
            childSeen = transform.childCount == 1;
        }
    }

    [Fact]
    public void EachCopyIsBuiltFreshAndCreatedOncePlaced()
    {
        using var t = new TestEngine();
        var template = new ObjectTemplate("Pickup", () =>
        {
            var root = new SceneObject("root") { tag = "Player" };
            root.AddComponent<Probe>().amount = 25f;
            new SceneObject("glow", parent: root.transform);
            return root;
        });
        // The copy takes the template's name, Pickup, in place of the root name given in the
        // builder.
        var a = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        var b = template.Instantiate(new Vector3(-4, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var pa = a.GetComponent<Probe>()!;
        var pb = b.GetComponent<Probe>()!;
        Assert.NotSame(pa, pb);
        Assert.Equal("Pickup", a.name);
        Assert.Equal(new Vector3(1, 2, 3), pa.seenAt);
        Assert.Equal(new Vector3(-4, 0, 0), pb.seenAt);
        Assert.Equal(25f, pa.seenAmount);
        Assert.True(pa.childSeen);
        // Changing one copy after the fact shows that the two share no component state.
        pa.amount = 1f;
        Assert.Equal(25f, pb.amount);
        Assert.Equal(2, t.Engine.Objects.All.Count(o => o.name == "glow"));
    }
}
