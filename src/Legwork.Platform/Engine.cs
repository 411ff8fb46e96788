using System.Numerics;
using Legwork.Platform.Host;
using Legwork.Platform.Scenes;
using Legwork.Platform.Time;

namespace Legwork.Platform;

/// <summary>
/// One game world: its objects, clock, scheduler, physics, input, audio, interface and services.
/// The loop is stepped by hand with <see cref="Step"/>; the desktop backend calls it with real frame times.
/// </summary>
public sealed partial class Engine : IDisposable
{
    readonly List<SceneObject> _roots = new();
    readonly List<SceneObject> _destroyQueue = new();
    bool _disposed;

    public Engine(EngineServices? services = null)
    {
        services ??= new EngineServices();
        Log = services.Log ?? new Logger();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(Time, ReportError);
        Scenes = new SceneManager(this);
        Physics = new Physics.PhysicsWorld(this);
        Input = new Input.InputSystem(this);
        Audio = new Audio.AudioSystem(this, services.AudioBackend);
        Interface = new Interface.InterfaceSystem(this);
        Display = services.Display ?? new Display.HeadlessDisplay();
        Host = services.Host ?? new HeadlessHost(Log);
        Random = services.Random ?? new RandomSource();
        Store = services.Store ?? Storage.PreferenceStore.InMemory(Log);
        Network = new Networking.NetworkSystem(this);
    }

    public Logger Log { get; }
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public Physics.PhysicsWorld Physics { get; }
    public Input.InputSystem Input { get; }
    public Audio.AudioSystem Audio { get; }
    public Interface.InterfaceSystem Interface { get; }
    public Display.IDisplay Display { get; }
    public IHost Host { get; }
    public RandomSource Random { get; }
    public Storage.PreferenceStore Store { get; }

    /// <summary>Server, client or host networking of this engine; inactive until started.</summary>
    public Networking.NetworkSystem Network { get; }
    internal Lifecycle Lifecycle { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int LiveComponentCount => Lifecycle.LiveCount;

    /// <summary>Raised after the moments of each physics step (before its contact callbacks are read by tests).</summary>
    public event Action? PhysicsStepped;

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    public SceneObject CreateObject(string name, SceneObject? parent, Vector3 localPosition)
    {
        var o = new SceneObject(this, name, parent);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Builds a copy of <paramref name="template"/>; its components are created once the whole tree exists.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        using var _ = Enter();
        Lifecycle.BeginDefer();
        try
        {
            var root = template.Build(this, parent);
            root.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally { Lifecycle.EndDefer(); }
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        using var _ = Enter();
        Lifecycle.BeginDefer();
        try { return template.Build(this, parent); }
        finally { Lifecycle.EndDefer(); }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.DestroyRequested || obj.IsDestroyed) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay, Component owner)
    {
        if (delay <= 0) { Destroy(obj); return; }
        owner.Invoke("Destroy:" + obj.Name, () => Destroy(obj), delay);
    }

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>First active object with this name anywhere, depth first through the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            if (r.Name == name) return r;
            var f = r.Find(name);
            if (f != null && f.ActiveInHierarchy) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var f = FindTag(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Children)
        {
            var f = FindTag(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects of the scene.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    // ---- loop ----

    /// <summary>Runs one pass of the loop for a frame of <paramref name="realSeconds"/>.</summary>
    public void Step(float realSeconds)
    {
        using var _ = Enter();
        Time.BeginFrame(realSeconds);

        Input.Update();
        // Remote commands take effect before physics, like local key presses.
        Network.Receive();

        while (Time.TakeStep())
        {
            Lifecycle.RunPendingStarts();
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.ForEachLive("OnPhysicsStep", static c => c.OnPhysicsStep());
                Physics.Step(Time.FixedDeltaTime);
                Physics.DispatchCallbacks();
            }
            finally { Time.InPhysicsStep = false; }
            PhysicsStepped?.Invoke();
        }

        Lifecycle.RunPendingStarts();
        Interface.Update();
        Lifecycle.ForEachLive("OnFrame", static c => c.OnFrame());
        Scheduler.RunDue();
        Lifecycle.ForEachLive("OnAfterFrame", static c => c.OnAfterFrame());
        Audio.Update();
        EndOfFrame();
        Network.Send();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Run(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have been stepped.</summary>
    public void RunSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameSeconds);
        Run(frames, frameSeconds);
    }

    void EndOfFrame()
    {
        // Destroying may queue more (children's handlers destroying others): drain it.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Scenes.SwitchIfRequested();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
        obj.DetachFromParent();
    }

    void DestroyTree(SceneObject obj)
    {
        obj.DestroyRequested = true;
        for (int i = obj.ChildCount - 1; i >= 0; i--) DestroyTree(obj.GetChild(i));
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--) Lifecycle.Destroy(comps[i]);
        obj.IsDestroyed = true;
    }

    internal void DestroySceneObjects()
    {
        foreach (var r in _roots.ToArray())
            if (!r.KeepAcrossScenes) DestroyNow(r);
    }

    /// <summary>Frees the network, the physics world's unmanaged memory and the store's lock; the engine must not be stepped afterwards.</summary>
    public void Dispose()
    {
        // A disposed engine is current nowhere; the scope that entered it restores the one before it on leaving.
        _disposed = true;
        if (t_current == this) t_current = null;
        Network.Dispose();
        Physics.Dispose();
        Store.Dispose();
    }

    internal void ReportError(Component c, string moment, Exception ex)
    {
        Log.Error($"{c.GetType().Name} on '{c.Object?.Name}' failed in {moment}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }
}
