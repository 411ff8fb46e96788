/*
 * Keeps a tree of nodes that store only a local pose; world poses are computed on each read by
 * walking up through the parents. The constructor and SetParent enter a node either in its
 * parent's child list or among the engine's roots. A change of switch or parent runs down the tree
 * through RefreshActive, which caches the effective state and has Lifecycle bring the components'
 * moments in line. Pose setters write the local fields and then call NotifyPoseChanged for the
 * node and its descendants, while the Silently methods leave that notice out.
 */
using System.Numerics;

namespace Legwork.Platform.Scenes;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, local pose relative to its parent, children and components.
/// Made through <see cref="Engine.CreateObject"/> or a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    SceneObject? _parent;
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of the node's own switch and its parent's cached state; RefreshActive must run
    /// after either changes.
    /// </summary>
    bool _activeInHierarchy;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    internal SceneObject(Engine engine, string name, SceneObject? parent)
    {
        Engine = engine;
        Name = name;
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // Copied once: a later change of the parent's layer, or a move by SetParent, leaves
            // this layer as it is.
            Layer = parent.Layer;
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            engine.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested;

    /// <summary>Survives scene switches (and so do its children).</summary>
    public bool KeepAcrossScenes { get; set; }

    public SceneObject? Parent => _parent;
    public SceneObject Root => _parent == null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    void RefreshActive()
    {
        bool now = _activeSelf && (_parent == null ? true : _parent._activeInHierarchy);
        // An unchanged result ends the walk, since the descendants depend on this value alone and
        // their own switches. Switching off a node under an inactive parent therefore delivers no
        // moments.
        if (now == _activeInHierarchy) return;
        // Stored before the loops, because Lifecycle.Refresh and the children's RefreshActive both
        // read it.
        _activeInHierarchy = now;
        // Indexed loops, as the moments run from here may add components or children, which would
        // make a foreach throw.
        for (int i = 0; i < _components.Count; i++) RefreshComponent(_components[i]);
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    internal void RefreshComponent(Component c) => Engine.Lifecycle.Refresh(c);

    // ---- hierarchy ----

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root). Keeps the world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent; meeting this node would close a loop, and the recursive
        // pose getters would then never end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // Read while the old parent is still in place, because both getters go through _parent.
        var pos = Position; var rot = Rotation;
        if (_parent != null) _parent._children.Remove(this); else Engine.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this); else Engine.AddRoot(this);
        // Without this the local fields stay as they are, so the object takes up the same offset
        // relative to its new parent and its world pose may jump.
        if (keepWorldPose) { SetWorldPoseSilently(pos, rot); }
        NotifyPoseChanged();
        RefreshActive();
    }

    /// <summary>Finds a descendant by name; "a/b" walks a path of direct children.</summary>
    public SceneObject? Find(string path)
    {
        // With a slash, each part must be a direct child of the one before, so "a/b" misses an "a"
        // that lies deeper. A plain name is searched at any depth.
        if (path.Contains('/'))
        {
            SceneObject? cur = this;
            foreach (var part in path.Split('/'))
            {
                cur = cur.FindChild(part);
                if (cur == null) return null;
            }
            return cur;
        }
        return FindDeep(path);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // Skips the destroyed node's whole subtree as well.
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            // Depth first: a match deep under the first child wins over the second child itself.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(SceneObject other)
    {
        // The walk starts at this node, so an object counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // Neither RemoveComponent nor Lifecycle.Destroy clears Object, so a component that was
        // destroyed is refused here too.
        if (component.Object != null) throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Object.Name}'.");
        component.Object = this;
        _components.Add(component);
        // Object must be set by now, since Refresh reads it. Outside a defer, OnCreate and
        // OnEnabled can run inside this call, before the caller gets the component back to set its
        // properties.
        Engine.Lifecycle.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing, which lets CollectInChildren gather a whole tree into one
        // list.
        foreach (var c in _components) if (c is T t && !c.Destroyed) into.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its branch, as its descendants are inactive too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var f = ch.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var ch in _children) ch.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p._parent)
        {
            var c = p.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);
    internal void DetachFromParent()
    {
        // Only the list entry goes; _parent stays set, so world poses still resolve through the
        // old parent.
        if (_parent != null) _parent._children.Remove(this); else Engine.RemoveRoot(this);
    }

    // ---- pose ----

    public Vector3 LocalPosition { get => _localPosition; set { Check(value); _localPosition = value; NotifyPoseChanged(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); NotifyPoseChanged(); } }
    public Vector3 LocalScale { get => _localScale; set { Check(value); _localScale = value; NotifyPoseChanged(); } }

    /// <summary>Local rotation as an Euler triple in degrees (see <see cref="Euler"/>).</summary>
    public Vector3 LocalEulerAngles { get => Euler.FromQuaternion(_localRotation); set => LocalRotation = Euler.ToQuaternion(value); }
    public Vector3 EulerAngles { get => Euler.FromQuaternion(Rotation); set => Rotation = Euler.ToQuaternion(value); }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { Check(value); SetWorldPositionSilently(value); NotifyPoseChanged(); }
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right factor turns first: the local rotation, then the
        // parent's.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set { SetWorldRotationSilently(value); NotifyPoseChanged(); }
    }

    /// <summary>World scale, ignoring shear from rotated parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then translation. With scale 2, a 90 degree turn about y and
        // position (0, 0, 5), the point (1, 0, 0) becomes (2, 0, 0), then (0, 0, -2), then (0, 0,
        // 3).
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order, so the outermost parent comes first and this
        // node's scale last. The conjugate serves as the inverse because stored rotations are
        // normalized.
        var parentLocal = _parent == null ? world : _parent.InverseTransformPoint(world);
        var v = Vector3.Transform(parentLocal - _localPosition, Quaternion.Conjugate(_localRotation));
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>World matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost matrix applies first, which gives the same order as
            // TransformPoint, and the parent's matrix goes on the right.
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Check(position);
        SetWorldPoseSilently(position, rotation);
        NotifyPoseChanged();
    }

    /// <summary>Sets the world pose without telling pose listeners: the physics write-back uses it.</summary>
    internal void SetWorldPoseSilently(Vector3 position, Quaternion rotation)
    {
        SetWorldRotationSilently(rotation);
        SetWorldPositionSilently(position);
    }

    void SetWorldPositionSilently(Vector3 world)
    {
        if (_parent == null) { _localPosition = world; return; }
        var pl = _parent.InverseTransformPoint(world);
        _localPosition = pl;
    }

    void SetWorldRotationSilently(Quaternion world)
    {
        world = Quaternion.Normalize(world);
        // Solves world = parent * local for local: under a parent turned 90 degrees about y, a
        // world turn of 120 degrees about y is stored as 30.
        _localRotation = _parent == null ? world : Quaternion.Normalize(Quaternion.Conjugate(_parent.Rotation) * world);
    }

    /// <summary>Raised for this object and every descendant when game code moves it (not by the physics write-back).</summary>
    internal event Action<SceneObject>? PoseChanged;

    void NotifyPoseChanged()
    {
        PoseChanged?.Invoke(this);
        // The descendants' world poses derive from this one, so each raises its own event with
        // itself as the argument.
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyPoseChanged();
    }

    /// <summary>
    /// A zero scale flattens its axis and has no inverse; 0 keeps the result finite. A world
    /// position set under a parent with x scale 0 gets local x 0.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    static void Check(Vector3 v)
    {
        // Callers check before they write, so a rejected value leaves the old pose in place.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Pose values must be finite, got {v}.");
    }

    public override string ToString() => Name;
}
