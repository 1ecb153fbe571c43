namespace CraterRun.Runtime.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Every hook runs on the main thread, in this
/// frame order: input is polled; <see cref="OnStart"/> of components not yet started; the fixed
/// physics steps, each opened by <see cref="OnFixedUpdate"/> and followed by <see cref="OnContact"/>,
/// <see cref="OnTriggerEnter"/> and <see cref="OnTriggerStay"/>; <see cref="OnUpdate"/>; timed
/// sequences; <see cref="OnLateUpdate"/>; drawing; then destruction (<see cref="OnDestroyed"/>) and
/// scene loads.
/// Time inside a physics step (the fixed hook, contacts, triggers) is the step's: there
/// <see cref="Time.deltaTime"/> is <see cref="Time.fixedDeltaTime"/>, so a force added there acts
/// for one fixed step; everywhere else it is the frame's time, and a force acts for the frame.
/// <see cref="OnCreate"/> runs once, when the object is first active in the hierarchy (at once for
/// an object activated outside a scene build; in creation order when a scene or template is built).
/// Objects created during a frame start receiving frame hooks on the next frame.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => sceneObject.transform;
    public string tag => sceneObject.tag;

    /// <summary>A disabled component gets no frame hooks; its creation and destruction hooks still run.</summary>
    public bool enabled { get; set; } = true;

    internal bool created;
    internal bool started;
    internal bool isDestroyed;

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>True while the component's object is active and the component enabled and not destroyed.</summary>
    public bool isActiveAndEnabled => enabled && !isDestroyed && owner is { activeInHierarchy: true, isDestroyed: false };

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    /// <summary>Once per fixed physics step, before the world moves: for what must keep pace with the physics.</summary>
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnContact(in Physics.Contact contact) { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator<float> steps) => Engine.Current.Sequences.Start(this, steps);

    public void StopSequence(Sequence sequence) => Engine.Current.Sequences.Stop(sequence);
}
