using System.Numerics;
using CraterRun.Runtime.Core;
using Jitter2.Dynamics;

namespace CraterRun.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private readonly record struct PendingContact(BodyLink a, Collider colliderA, BodyLink b, Collider colliderB, Vector3 point, Vector3 normalToB, Vector3 velocityAMinusB);

    private readonly record struct TriggerPair(Collider trigger, Collider other);

    /// <summary>
    /// Live arbiters per body pair. An entry is removed when its last arbiter ends, so a missing
    /// key means the pair is not touching.
    /// </summary>
    private readonly Dictionary<long, int> pairCounts = new();
    private readonly List<PendingContact> contactQueue = new(16);
    private readonly List<long> pairScratch = new(8);
    private readonly HashSet<long> refreshedPairs = new();

    /// <summary>The pair's contacts are being remade: touching again at the next step is no first contact.</summary>
    private void RefreshPair(BodyLink a, BodyLink b)
    {
        var key = PairKey(a, b);
        pairCounts.Remove(key);
        refreshedPairs.Add(key);
    }
    private readonly List<TriggerPair> triggerScratch = new(8);
    private HashSet<TriggerPair> currentTriggers = new();
    private HashSet<TriggerPair> previousTriggers = new();

    /// <summary>
    /// The smaller id goes in the high half, so the order of arguments does not matter: ids 3 and 7
    /// give (3 &lt;&lt; 32) | 7 either way.
    /// </summary>
    private static long PairKey(BodyLink a, BodyLink b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Jitter raises this on both bodies of a new arbiter; it is counted once, per body pair.</summary>
    private void OnBeginCollide(BodyLink self, Arbiter arbiter)
    {
        if (!Resolve(self, arbiter, out var a, out var ca, out var b, out var cb)) return;
        var key = PairKey(a, b);
        pairCounts.TryGetValue(key, out var count);
        pairCounts[key] = count + 1;
        // Two bodies can share several arbiters, one per pair of shapes; only the one that takes
        // the count from 0 to 1 reports a contact.
        if (count > 0 || refreshedPairs.Contains(key)) return;
        ref var data = ref arbiter.Handle.Data;
        ref var c0 = ref data.Contact0;
        var body1 = arbiter.Body1;
        var point = JConvert.V(body1.Position) + JConvert.V(c0.RelativePosition1);
        var normal = JConvert.V(c0.Normal);
        // Jitter's normal points from body 1 to body 2; keep it pointing from a to b.
        if (a.body == arbiter.Body2) normal = -normal;
        var va = a.body is { } ba ? JConvert.V(ba.Velocity) : Vector3.Zero;
        var vb = b.body is { } bb ? JConvert.V(bb.Velocity) : Vector3.Zero;
        contactQueue.Add(new PendingContact(a, ca, b, cb, point, normal, va - vb));
    }

    private void OnEndCollide(BodyLink self, Arbiter arbiter)
    {
        if (!Resolve(self, arbiter, out var a, out _, out var b, out _)) return;
        var key = PairKey(a, b);
        // A pair dropped by RefreshPair or ForgetPairs has no count left, so a late end event is
        // ignored here.
        if (!pairCounts.TryGetValue(key, out var count)) return;
        if (count <= 1) pairCounts.Remove(key);
        else pairCounts[key] = count - 1;
    }

    /// <summary>
    /// The two links and colliders of an arbiter, from the handler that should count it: the body-2
    /// handler when both bodies are ours, else the only one we have (the ground has no body).
    /// </summary>
    private bool Resolve(BodyLink self, Arbiter arbiter, out BodyLink a, out Collider ca, out BodyLink b, out Collider cb)
    {
        a = b = self;
        ca = cb = null!;
        var otherBody = arbiter.Body1 == self.body ? arbiter.Body2 : arbiter.Body1;
        var otherLink = otherBody.Tag as BodyLink;
        if (otherLink is not null && arbiter.Body2 != self.body) return false;
        // The key holds shape ids, so a and b follow the key's order, not that of Body1 and Body2.
        // That is why OnBeginCollide checks which body a is before using the normal.
        var key = arbiter.Handle.Data.Key;
        var c1 = ColliderById(key.Key1);
        var c2 = ColliderById(key.Key2);
        if (c1?.link is null || c2?.link is null) return false;
        a = c1.link;
        b = c2.link;
        ca = c1;
        cb = c2;
        return true;
    }

    private Collider? ColliderById(ulong id)
    {
        if (shapeIds.TryGetValue(id, out var c)) return c;
        // A height grid's triangles have ids reserved as a block in AddGrid and no entries in
        // shapeIds, so each grid is asked instead.
        for (var i = 0; i < grids.Count; i++)
        {
            var g = grids[i];
            if (g.Owns(id)) return g.owner;
        }
        return null;
    }

    private void ForgetPairs(BodyLink l)
    {
        // RemoveFromWorld detaches the end handler before removing the body, so the counts must be
        // dropped here; a leftover count would hide the first contact after the body is built
        // again.
        pairScratch.Clear();
        foreach (var key in pairCounts.Keys)
            if ((int)(key >> 32) == l.id || (int)(key & 0xffffffff) == l.id) pairScratch.Add(key);
        foreach (var key in pairScratch) pairCounts.Remove(key);
    }

    internal void NoteTrigger(Collider trigger, Collider other) => currentTriggers.Add(new TriggerPair(trigger, other));

    private void DeliverEvents()
    {
        // Sleeping and static bodies are no longer tested: what they overlapped, they still overlap.
        foreach (var p in previousTriggers)
        {
            if (p.trigger.link is { body: not null } lt && p.other.link is { body: not null } lo &&
                lt.IsResting && lo.IsResting && p.trigger.isActiveAndEnabled && p.other.isActiveAndEnabled)
                currentTriggers.Add(p);
        }
        // Jitter raises a step's new contacts in an order that can differ between two runs of the same
        // inputs; delivered by their pairs' ids, a rock touching a wheel and the ground in one step hits
        // the same one first in every run.
        InsertionSort(contactQueue, ContactOrder.Instance);
        for (var i = 0; i < contactQueue.Count; i++)
        {
            var c = contactQueue[i];
            Send(c.a, new Contact(c.colliderB, c.point, -c.normalToB, c.velocityAMinusB));
            Send(c.b, new Contact(c.colliderA, c.point, c.normalToB, -c.velocityAMinusB));
        }
        contactQueue.Clear();
        refreshedPairs.Clear();
        // A hashed set's order follows the colliders' hash codes, which differ between runs.
        triggerScratch.Clear();
        foreach (var p in currentTriggers) triggerScratch.Add(p);
        InsertionSort(triggerScratch, TriggerOrder.Instance);
        for (var i = 0; i < triggerScratch.Count; i++)
        {
            var p = triggerScratch[i];
            var entered = !previousTriggers.Contains(p);
            SendTrigger(p.trigger, p.other, entered);
            SendTrigger(p.other, p.trigger, entered);
        }
        (previousTriggers, currentTriggers) = (currentTriggers, previousTriggers);
        currentTriggers.Clear();
    }

    private void Send(BodyLink to, in Contact contact)
    {
        // The link's object receives the call, so a contact on a child collider reaches the
        // components beside the Rigidbody. Count is read again on each pass because a hook may
        // change the list.
        var list = to.transform.sceneObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.isActiveAndEnabled) continue;
            try { comp.OnContact(contact); }
            catch (Exception e) { engine.Objects.HookFailed(comp, nameof(Component.OnContact), e); }
        }
    }

    private void SendTrigger(Collider receiver, Collider other, bool entered)
    {
        // A hook that ran earlier in this delivery may have unregistered the collider, which
        // clears its link.
        if (receiver.link is null) return;
        var list = receiver.link.transform.sceneObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.isActiveAndEnabled) continue;
            try
            {
                if (entered) comp.OnTriggerEnter(other);
                else comp.OnTriggerStay(other);
            }
            catch (Exception e) { engine.Objects.HookFailed(comp, entered ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerStay), e); }
        }
    }

    /// <summary>A step's handful of events, sorted in place: List.Sort with a comparer makes a delegate every call.</summary>
    private static void InsertionSort<T, TOrder>(List<T> items, TOrder order) where TOrder : IComparer<T>
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && order.Compare(items[j], item) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private sealed class ContactOrder : IComparer<PendingContact>
    {
        public static readonly ContactOrder Instance = new();

        // A pair begins touching at most once a step, so its key alone orders the queue.
        public int Compare(PendingContact x, PendingContact y) => PairKey(x.a, x.b).CompareTo(PairKey(y.a, y.b));
    }

    private sealed class TriggerOrder : IComparer<TriggerPair>
    {
        public static readonly TriggerOrder Instance = new();

        public int Compare(TriggerPair x, TriggerPair y)
        {
            var byTrigger = Rank(x.trigger).CompareTo(Rank(y.trigger));
            return byTrigger != 0 ? byTrigger : Rank(x.other).CompareTo(Rank(y.other));
        }

        // The collider's body first, then its place among that body's colliders: both made in scene order.
        private static long Rank(Collider c) => c.link is { } l ? ((long)l.id << 16) | (uint)l.colliders.IndexOf(c) : -1;
    }
}
