namespace CraterRun.Runtime.Core;

/// <summary>A named object in the scene: tag, physics layer, active state, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private bool selfActive;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }

    internal bool isDestroyed;
    internal bool persistent;
    internal readonly int creationIndex;
    internal readonly Engine engine;

    /// <summary>Creates an active object in the current scene.</summary>
    public SceneObject(string name = "Object", bool active = true, Transform? parent = null)
    {
        engine = Engine.Current;
        this.name = name;
        transform = new Transform(this);
        selfActive = active;
        creationIndex = engine.Objects.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.sceneObject.selfActive) return false;
            return true;
        }
    }

    public bool isAlive => !isDestroyed;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component whose values <paramref name="init"/> sets before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new() => AddComponent(new T(), init);

    public T AddComponent<T>(T component, Action<T>? init = null) where T : Component
    {
        component.Attach(this);
        init?.Invoke(component);
        components.Add(component);
        engine.Objects.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].sceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) into.Add(t);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].sceneObject.GetComponentsInChildren(into);
    }

    /// <summary>Activates or deactivates this object; a first activation runs pending creation hooks before returning.</summary>
    public void SetActive(bool value)
    {
        if (selfActive == value) return;
        selfActive = value;
        if (value && activeInHierarchy) engine.Objects.CreateHierarchy(this);
    }

    public bool CompareTag(string value) => tag == value;

    public override string ToString() => name;

    /// <summary>Marks an object and its children for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.isDestroyed) return;
        obj.engine.Objects.Destroy(obj, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed) return;
        component.sceneObject.engine.Objects.Destroy(component);
    }

    /// <summary>Keeps the root of this object's hierarchy across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => obj.transform.root.sceneObject.persistent = true;

    /// <summary>First active object with the tag, in creation order; null when none.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Objects.FindWithTag(tag);

    public static void FindAllWithTag(string tag, List<SceneObject> into) => Engine.Current.Objects.FindAllWithTag(tag, into);

    /// <summary>First component of the type on an active object, in creation order; null when none.</summary>
    public static T? FindComponent<T>() where T : class => Engine.Current.Objects.FindComponent<T>();

    internal List<Component> ComponentList => components;
}
