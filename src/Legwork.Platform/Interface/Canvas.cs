using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Interface;

/// <summary>
/// A screen-space interface layer on a scene object: it holds a tree of elements under <see cref="Root"/> and is
/// drawn while the component is enabled and its object active. It dies with its object (and so with its scene).
/// Canvas units map to window pixels by <see cref="Scale"/>, set from the reference resolution and
/// <see cref="ScaleMode"/>; the root always covers the whole window.
/// A <see cref="WorldSpace"/> canvas (a floating name tag) is instead a reference-sized sheet centred on its
/// object in the object's x-y plane, readable by a viewer looking along the object's forward (+z), so a tag turned
/// to the camera's forward direction reads correctly; it takes no pointer or navigation.
/// </summary>
public sealed class Canvas : Component
{
    int _sortOrder;
    int _refWidth = 1920, _refHeight = 1080;

    public Canvas()
    {
        Root = new UiElement("Canvas");
        Root.OwnerCanvas = this;
        Root.Stretch();
    }

    public UiElement Root { get; }

    /// <summary>Canvases draw in ascending sort order (higher on top, and first to take the pointer); ties keep
    /// the order in which they were first shown.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsVisible) Object.Engine.Interface.OrderChanged();
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchHeight;

    /// <summary>Opacity of everything on the canvas, 0 (not drawn) to 1 (the default): a sign fading out as the camera comes close.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Drawn in the world at its object's pose instead of over the window.</summary>
    public bool WorldSpace { get; set; }

    /// <summary>Metres per canvas unit of a world-space canvas. Default 0.01.</summary>
    public float WorldUnitSize { get; set; } = 0.01f;

    /// <summary>World point of a canvas-unit point of a world-space canvas. Seen along +z with y up, the viewer's
    /// right is the object's -x, so the sheet's x runs along -x and its y (down) along -y.</summary>
    public Vector3 CanvasToWorld(Vector2 point) => Object.TransformPoint(new Vector3(
        (_refWidth * 0.5f - point.X) * WorldUnitSize, (_refHeight * 0.5f - point.Y) * WorldUnitSize, 0));

    /// <summary>Reference width in canvas units. Default 1920.</summary>
    public int ReferenceWidth => _refWidth;

    /// <summary>Reference height in canvas units. Default 1080.</summary>
    public int ReferenceHeight => _refHeight;

    /// <summary>The window size at which one canvas unit is one pixel, for example 1920 × 1080 or 1280 × 720.</summary>
    public void SetReferenceResolution(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _refWidth = width;
        _refHeight = height;
    }

    /// <summary>Pixels per canvas unit from the last layout.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>Enabled, active and not destroyed: drawn and taking input.</summary>
    public bool IsVisible { get; internal set; }

    public bool IsDestroyed { get; private set; }

    internal long Sequence = -1;

    /// <summary>Adds an element under the root.</summary>
    public T Add<T>(T element) where T : UiElement => Root.Add(element);

    public UiElement? Find(string path) => Root.Find(path);

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(int windowWidth, int windowHeight)
    {
        float sx = windowWidth / (float)_refWidth, sy = windowHeight / (float)_refHeight;
        float s = ScaleMode switch
        {
            CanvasScaleMode.MatchHeight => sy,
            CanvasScaleMode.FitInside => MathF.Min(sx, sy),
            _ => 1f,
        };
        return s > 0 ? s : 1f; // a minimised window reports 0: keep rects finite
    }

    /// <summary>Computes every element's <see cref="UiElement.Rect"/> and <see cref="UiElement.ScreenRect"/>.</summary>
    public void Layout(int windowWidth, int windowHeight)
    {
        if (WorldSpace)
        {
            Scale = 1;
            Root.LayoutTree(new UiRect(0, 0, _refWidth, _refHeight), 1);
            return;
        }
        Scale = ScaleFor(windowWidth, windowHeight);
        Root.LayoutTree(new UiRect(0, 0, windowWidth / Scale, windowHeight / Scale), Scale);
    }

    /// <summary>Appends the shown elements in drawing order: depth first, a parent before its children,
    /// siblings in order (later ones on top). Inactive elements and their subtrees are left out.</summary>
    public void CollectDrawList(List<UiElement> into) => Collect(Root, into);

    static void Collect(UiElement e, List<UiElement> into)
    {
        if (!e.ActiveSelf) return;
        into.Add(e);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    protected internal override void OnCreate() => Root.Name = Object.Name;
    protected internal override void OnEnabled() => Object.Engine.Interface.Register(this);
    protected internal override void OnDisabled() => Object.Engine.Interface.Unregister(this);

    protected internal override void OnDestroyed()
    {
        IsDestroyed = true;
        Object.Engine.Interface.Unregister(this);
    }
}
