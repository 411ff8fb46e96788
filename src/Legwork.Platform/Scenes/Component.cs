namespace Legwork.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the virtual moments in the loop's order;
/// a component overrides only those it needs.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool LiveEnabled; // OnEnabled delivered and OnDisabled not yet
    internal bool Destroyed;

    public SceneObject Object { get; internal set; } = null!;
    public Engine Engine => Object.Engine;

    /// <summary>Own switch of the component; it runs only when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Object.ActiveInHierarchy && !Destroyed;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => Object.GetComponentInChildren<T>();

    /// <summary>Runs when the object is made or loaded, or when it first becomes active.</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Runs once, before the component's first physics step or frame.</summary>
    protected internal virtual void OnFirstActive() { }
    /// <summary>Runs before each simulation step of 0.02 s of game time.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnContactBegin(Physics.Contact contact) { }
    protected internal virtual void OnContactStay(Physics.Contact contact) { }
    protected internal virtual void OnContactEnd(Physics.Contact contact) { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    // Scheduling by operation name, the way timed sequences are written.
    public void Invoke(string name, Action action, float delay, bool realTime = false)
        => Engine.Scheduler.Schedule(this, name, action, delay, 0f, realTime);

    public void InvokeRepeating(string name, Action action, float delay, float interval, bool realTime = false)
        => Engine.Scheduler.Schedule(this, name, action, delay, interval, realTime);

    public void CancelInvoke(string name) => Engine.Scheduler.Cancel(this, name);
    public void CancelInvoke() => Engine.Scheduler.CancelAll(this);
    public bool IsInvoking(string name) => Engine.Scheduler.IsScheduled(this, name);

    public override string ToString() => $"{GetType().Name} on '{Object?.Name}'";
}
