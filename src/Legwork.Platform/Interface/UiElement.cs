using System.Numerics;

namespace Legwork.Platform.Interface;

/// <summary>
/// A rectangle of the interface in a tree under a <see cref="Canvas"/>. Its rect follows the anchor model:
/// <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions of the parent rect ((0, 0) top-left, (1, 1)
/// bottom-right); where they differ the element stretches with the parent, and <see cref="SizeDelta"/> is added
/// to the anchored span; <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from its point within
/// the anchors. All lengths are canvas units (y down); <see cref="ScreenRect"/> is in window pixels.
/// A plain element draws nothing: it groups children (a panel, a menu page).
/// </summary>
public class UiElement
{
    List<UiElement> _children = new();
    bool _active = true;
    internal Canvas? OwnerCanvas; // set on a canvas's root only

    public UiElement(string name = "Element") => Name = name;

    public string Name { get; set; }

    /// <summary>Free slot for the game's own bookkeeping (for instance the text keys of a label).</summary>
    public object? Data { get; set; }

    // ---- tree ----

    public UiElement? Parent { get; private set; }
    public IReadOnlyList<UiElement> Children => _children;
    public int ChildCount => _children.Count;
    public UiElement GetChild(int index) => _children[index];

    /// <summary>The canvas whose tree holds this element, or null while it is detached.</summary>
    public Canvas? Canvas
    {
        get
        {
            var e = this;
            while (e.Parent != null) e = e.Parent;
            return e.OwnerCanvas;
        }
    }

    /// <summary>Adds <paramref name="child"/> as the last (top-most drawn) child, taking it from its old parent.</summary>
    public T Add<T>(T child) where T : UiElement => Insert(_children.Count, child);

    public T Insert<T>(int index, T child) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.OwnerCanvas != null) throw new ArgumentException("A canvas root cannot be re-parented.", nameof(child));
        for (var p = this; p != null; p = p.Parent)
            if (p == child) throw new ArgumentException("An element cannot be its own descendant.", nameof(child));
        if (child.Parent == this && _children.IndexOf(child) < index) index--;
        child.Parent?._children.Remove(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.Parent = this;
        return child;
    }

    /// <summary>Detaches this element (and its subtree) from its parent; a detached element is not shown or selectable.</summary>
    public void Remove()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent = null;
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this element to the end of its parent's children, so it draws above its siblings.</summary>
    public void BringToFront()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Child by name, or a path of names "a/b/c" below this element.</summary>
    public UiElement? Find(string path)
    {
        var e = this;
        foreach (var part in path.Split('/'))
        {
            UiElement? next = null;
            foreach (var c in e._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            e = next;
        }
        return e;
    }

    /// <summary>First element of type T in this subtree, depth first, this element included.</summary>
    public T? FindFirst<T>() where T : UiElement
    {
        if (this is T t) return t;
        foreach (var c in _children)
        {
            var f = c.FindFirst<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// A detached deep copy of this element and its subtree, for elements made many times (a score pop-up).
    /// The copy's events call the same handlers; selection, hover and editing state start fresh; references
    /// inside the subtree (a button's label, navigation links) point into the copy; <see cref="Data"/> is the
    /// same object as the original's.
    /// </summary>
    public UiElement Clone()
    {
        var map = new Dictionary<UiElement, UiElement>();
        var copy = CloneTree(map);
        foreach (var c in map.Values) c.AfterClone(map);
        return copy;
    }

    UiElement CloneTree(Dictionary<UiElement, UiElement> map)
    {
        var copy = (UiElement)MemberwiseClone();
        copy._children = new List<UiElement>(_children.Count);
        copy.Parent = null;
        copy.OwnerCanvas = null;
        map[this] = copy;
        foreach (var child in _children)
        {
            var cc = child.CloneTree(map);
            cc.Parent = copy;
            copy._children.Add(cc);
        }
        return copy;
    }

    /// <summary>Fixes up a fresh copy: new event objects, state reset, references remapped into the copy.</summary>
    internal virtual void AfterClone(Dictionary<UiElement, UiElement> map) { }

    internal static T? Remap<T>(T? e, Dictionary<UiElement, UiElement> map) where T : UiElement =>
        e != null && map.TryGetValue(e, out var m) ? (T)m : e;

    /// <summary>Names from the root down, for log lines.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    // ---- active ----

    public bool ActiveSelf => _active;

    public void SetActive(bool active) => _active = active;

    /// <summary>This element and every ancestor are active (says nothing about the canvas).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
                if (!e._active) return false;
            return true;
        }
    }

    /// <summary>Active in the hierarchy, in a canvas that is drawn: what the player can see.</summary>
    public bool IsShown
    {
        get
        {
            var e = this;
            while (true)
            {
                if (!e._active) return false;
                if (e.Parent == null) break;
                e = e.Parent;
            }
            return e.OwnerCanvas is { IsVisible: true };
        }
    }

    /// <summary>In the tree of a canvas that has not been destroyed.</summary>
    public bool IsAlive => Canvas is { IsDestroyed: false };

    // ---- rect ----

    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;
    public Vector2 Pivot { get; set; } = UiAnchor.Center;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Point anchor: the element keeps <paramref name="size"/>; its <paramref name="pivot"/> (default: the
    /// anchor itself) sits <paramref name="position"/> from the parent's <paramref name="anchor"/> point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Stretches over the parent with the given insets from each edge.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Rect in canvas units from the last layout of its canvas.</summary>
    public UiRect Rect { get; private set; }

    /// <summary>Rect in window pixels from the last layout of its canvas.</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>This element's rect inside a parent rect, both in canvas units.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    internal void LayoutTree(UiRect rect, float scale)
    {
        Rect = rect;
        ScreenRect = rect.Scaled(scale);
        foreach (var c in _children) c.LayoutTree(c.ComputeRect(rect), scale);
    }

    // ---- pointer ----

    /// <summary>Whether the pointer stops at this element (and finds the selectable it belongs to).</summary>
    public bool BlocksPointer { get; set; }

    public override string ToString() => $"{GetType().Name} '{Path}'";
}
