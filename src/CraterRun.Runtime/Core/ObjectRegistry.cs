/*
 * Moves components through their life in stages. Create queues a component in incoming and calls
 * OnCreate; BeginFrame moves it to live and toStart; RunStarts marks it started, and only then do
 * the update passes call it. Destruction is split as well: objects and components are flagged and
 * queued first, and CommitDestruction later runs their hooks and takes them out of the lists.
 * Because of this split, a frame pass can walk live by index while its hooks create or destroy
 * things.
 */
namespace CraterRun.Runtime.Core;

/// <summary>
/// Every live object and component of the engine, in creation order. Runs the creation hooks,
/// the per-frame hook passes and the end-of-frame destruction.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly List<SceneObject> objects = new(256);
    private readonly List<Component> live = new(256);
    private readonly List<Component> incoming = new(64);
    private readonly List<Component> toStart = new(64);
    private readonly List<SceneObject> doomed = new(16);
    private readonly List<Component> doomedComponents = new(4);
    /// <summary>
    /// Objects waiting for a timed destruction. They are not flagged yet, so they count as alive
    /// until the time runs out.
    /// </summary>
    private readonly List<(SceneObject obj, float timeLeft)> delayed = new(8);
    private readonly List<SceneObject> builtDuringBuild = new(256);
    private readonly Engine engine;
    private int buildDepth;
    /// <summary>
    /// Only ever counts up, so the index of a destroyed object is not given out again.
    /// </summary>
    private int nextIndex;

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    public IReadOnlyList<SceneObject> All => objects;

    /// <summary>Components that receive frame hooks this frame (created before the frame began).</summary>
    public IReadOnlyList<Component> Live => live;

    internal int Register(SceneObject obj)
    {
        objects.Add(obj);
        if (buildDepth > 0) builtDuringBuild.Add(obj);
        return nextIndex++;
    }

    internal void OnComponentAdded(Component component)
    {
        // During a build the hook has to wait until the object's values are set; EndBuild then
        // creates the components of the objects built. On an inactive object it waits for
        // SetActive, which calls CreateHierarchy.
        if (buildDepth > 0) return;
        if (component.sceneObject.activeInHierarchy) Create(component);
    }

    /// <summary>
    /// Objects made between <see cref="BeginBuild"/> and the matching <see cref="EndBuild"/> get their
    /// creation hooks together at the end, in creation order, once all their values are set.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        // Builds can nest, as when a scene builder instantiates a template: the inner EndBuild
        // takes the depth from 2 to 1 and returns, and the outer one reaches 0 and runs the hooks
        // for both.
        if (--buildDepth > 0) return;
        // Hooks may create further objects; those are handled at once because the build is over.
        var built = builtDuringBuild.ToArray();
        // Cleared before the hooks run, since a hook may start a build of its own, which must
        // collect into an empty list and not handle these objects again.
        builtDuringBuild.Clear();
        foreach (var obj in built)
        {
            // An earlier hook in this loop may have destroyed or deactivated the object. An
            // inactive one gets its creation hooks when it is activated.
            if (obj.isDestroyed || !obj.activeInHierarchy) continue;
            CreateComponents(obj);
        }
    }

    /// <summary>
    /// Creates what is still pending on an object that has just become active, then goes down
    /// through its children. A child that is itself switched off is skipped with its whole subtree,
    /// and gets its turn from its own SetActive.
    /// </summary>
    internal void CreateHierarchy(SceneObject obj)
    {
        if (buildDepth > 0 || obj.isDestroyed) return;
        CreateComponents(obj);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (child.activeSelf) CreateHierarchy(child);
        }
    }

    private void CreateComponents(SceneObject obj)
    {
        var list = obj.ComponentList;
        // OnCreate may add components to this same object, so the list can grow during the loop.
        // Those are created at once by OnComponentAdded, and the created flag makes the loop pass
        // over them.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.created && !c.isDestroyed) Create(c);
        }
    }

    private void Create(Component component)
    {
        // Set before the hook, so that an OnCreate that leads back to CreateComponents does not
        // create this component twice.
        component.created = true;
        incoming.Add(component);
        component.OnCreate();
    }

    internal void Destroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayed.Add((obj, delay));
            return;
        }
        MarkDestroyed(obj);
    }

    internal void Destroy(Component component)
    {
        // Flagged at once, so GetComponent stops returning it right away, while its hook and its
        // removal wait for CommitDestruction.
        component.isDestroyed = true;
        doomedComponents.Add(component);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        // Keeps an object from being queued twice, for example when a child was destroyed before
        // its parent in the same frame.
        if (obj.isDestroyed) return;
        obj.isDestroyed = true;
        doomed.Add(obj);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].sceneObject);
    }

    /// <summary>
    /// Admits the components created since the last call. Those made later in the frame stay in
    /// incoming until the next call, so live does not grow during a pass. Components destroyed in
    /// the meantime are dropped.
    /// </summary>
    internal void BeginFrame()
    {
        if (incoming.Count == 0) return;
        for (var i = 0; i < incoming.Count; i++)
        {
            var c = incoming[i];
            if (c.isDestroyed) continue;
            live.Add(c);
            toStart.Add(c);
        }
        incoming.Clear();
    }

    internal void RunStarts()
    {
        if (toStart.Count == 0) return;
        // Components that cannot start yet are moved to the front and kept for a later frame. With
        // A inactive, B active and C inactive, A goes to slot 0 and C to slot 1, pending ends at
        // 2, and RemoveRange(2, 1) leaves A and C in order.
        var pending = 0;
        // Index loop: an OnStart may activate objects whose components join next frame.
        for (var i = 0; i < toStart.Count; i++)
        {
            var c = toStart[i];
            if (c.isDestroyed) continue;
            if (!c.isActiveAndEnabled)
            {
                toStart[pending++] = c;
                continue;
            }
            // Set before the hook, so a component whose OnStart throws still gets its updates and
            // is not started again.
            c.started = true;
            try { c.OnStart(); }
            catch (Exception e) { HookFailed(c, nameof(Component.OnStart), e); }
        }
        toStart.RemoveRange(pending, toStart.Count - pending);
    }

    internal void RunUpdates()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            // A component that was inactive during RunStarts is still not started, so it gets no
            // update before its OnStart, even if it is activated in the middle of this pass.
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { HookFailed(c, nameof(Component.OnUpdate), e); }
        }
    }

    internal void RunFixedUpdates()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.OnFixedUpdate(); }
            catch (Exception e) { HookFailed(c, nameof(Component.OnFixedUpdate), e); }
        }
    }

    internal void RunLateUpdates()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.OnLateUpdate(); }
            catch (Exception e) { HookFailed(c, nameof(Component.OnLateUpdate), e); }
        }
    }

    internal void AdvanceDelayedDestruction(float scaledDelta)
    {
        // Runs backwards so that RemoveAt does not make the loop skip an entry. With a delay of
        // 0.5 and steps of 0.2 the time left goes 0.3, 0.1, -0.1, and the third call marks the
        // object. An entry whose object is already destroyed is just dropped.
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var (obj, left) = delayed[i];
            left -= scaledDelta;
            if (left > 0f && !obj.isDestroyed)
            {
                delayed[i] = (obj, left);
                continue;
            }
            delayed.RemoveAt(i);
            MarkDestroyed(obj);
        }
    }

    /// <summary>Commits this frame's destructions: destruction hooks, then removal everywhere.</summary>
    internal void CommitDestruction()
    {
        if (doomed.Count == 0 && doomedComponents.Count == 0) return;
        // Hooks may destroy more; loop until settled.
        while (doomed.Count > 0 || doomedComponents.Count > 0)
        {
            // Works on copies and empties the queues first, so whatever the hooks destroy is
            // collected for the next round of the loop.
            var objs = doomed.ToArray();
            var comps = doomedComponents.ToArray();
            doomed.Clear();
            doomedComponents.Clear();
            foreach (var c in comps)
            {
                if (c.created) SafeDestroyedHook(c);
                // Removed before the objects are handled, so that a component destroyed together
                // with its object does not get its hook again in the loop below.
                c.sceneObject.ComponentList.Remove(c);
            }
            foreach (var obj in objs)
            {
                var list = obj.ComponentList;
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    c.isDestroyed = true;
                    if (c.created) SafeDestroyedHook(c);
                }
            }
            foreach (var obj in objs)
            {
                var parent = obj.transform.parent;
                // Only the top of a destroyed subtree is unhooked, so that a living parent does
                // not keep it among its children. Deeper objects stay attached to their destroyed
                // parents.
                if (parent is not null && !parent.sceneObject.isDestroyed) obj.transform.SetParent(null, true);
            }
        }
        // The lists are cleaned once, after the last hook has run. RemoveAll keeps the order of
        // the rest, which the frame passes and the Find methods rely on for creation order.
        objects.RemoveAll(static o => o.isDestroyed);
        live.RemoveAll(static c => c.isDestroyed);
        toStart.RemoveAll(static c => c.isDestroyed);
        incoming.RemoveAll(static c => c.isDestroyed);
    }

    private void SafeDestroyedHook(Component c)
    {
        try { c.OnDestroyed(); }
        catch (Exception e) { HookFailed(c, nameof(Component.OnDestroyed), e); }
    }

    /// <summary>A failing hook is logged as an error and the frame goes on, as in any engine.</summary>
    internal void HookFailed(Component c, string hook, Exception e) =>
        engine.Log.Error($"{c.GetType().Name}/{hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Destroys every object not kept across loads (used by scene loads).</summary>
    internal void DestroySceneObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            // The root decides: a child of a persistent root is kept, whatever its own flag says.
            if (!obj.transform.root.sceneObject.persistent) MarkDestroyed(obj);
        }
        delayed.RemoveAll(static d => !d.obj.transform.root.sceneObject.persistent);
        // Committed here and not at the end of the frame, so the old scene's hooks have run before
        // SceneLoader builds the next one.
        CommitDestruction();
    }

    /// <summary>Destroys every object, kept ones too (the engine is shutting down).</summary>
    internal void DestroyEverything()
    {
        for (var i = 0; i < objects.Count; i++) MarkDestroyed(objects[i]);
        delayed.Clear();
        CommitDestruction();
    }

    internal SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // A destroyed object stays listed until the commit, so it has to be filtered out here.
            if (!o.isDestroyed && o.tag == tag && o.activeInHierarchy) return o;
        }
        return null;
    }

    internal void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.isDestroyed && o.tag == tag && o.activeInHierarchy) into.Add(o);
        }
    }

    internal T? FindComponent<T>() where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.isDestroyed || !o.activeInHierarchy) continue;
            // T may be an interface, since GetComponent tests with a type pattern. The object must
            // be active, but whether the component itself is enabled is not checked.
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
