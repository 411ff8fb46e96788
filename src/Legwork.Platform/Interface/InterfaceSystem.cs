using System.Numerics;
using System.Text;

namespace Legwork.Platform.Interface;

/// <summary>
/// Canvases, the focus system and pointer state of one engine. Each frame, before the components' frame work,
/// it lays out every shown canvas, then reads <see cref="Input"/>: pointer hover, press and click; arrows and
/// d-pad move the selection; confirm clicks the selected element; typed text goes to the text field being edited.
/// Game code may do all of this itself too (<see cref="SetSelected"/>, <see cref="Navigate"/>, <see cref="Submit"/>).
/// </summary>
public sealed class InterfaceSystem
{
    /// <summary>The font labels use when neither they nor <see cref="DefaultFont"/> name one.</summary>
    public static readonly UiFont BuiltInFont = new("default");

    static readonly Vector2 Up = new(0, -1), Down = new(0, 1), LeftDir = new(-1, 0), RightDir = new(1, 0);
    static readonly UiKey[] RepeatingKeys = { UiKey.Up, UiKey.Down, UiKey.Left, UiKey.Right, UiKey.Backspace, UiKey.Delete };

    readonly Engine _engine;
    readonly List<Canvas> _canvases = new();
    readonly List<Selectable> _candidates = new();
    readonly float[] _repeatIn = new float[Enum.GetValues<UiKey>().Length];
    readonly StringBuilder _typed = new();
    long _nextSequence;
    bool _orderDirty;
    Selectable? _selected, _hovered, _pressed;
    Vector2? _lastPointer;

    internal InterfaceSystem(Engine engine) => _engine = engine;

    /// <summary>Device input for the interface; null reads nothing (the game may still drive the focus itself).</summary>
    public IInterfaceInput? Input { get; set; }

    /// <summary>How wide the backend draws text; null where nothing is drawn (a click into a field then puts the caret at the end).</summary>
    public ITextMeasure? TextMeasure { get; set; }

    /// <summary>The font of labels and fields that name none.</summary>
    public UiFont DefaultFont { get; set; } = BuiltInFont;

    /// <summary>Arrows, d-pad and confirm from <see cref="Input"/> move and click the selection. Turn it off where
    /// the game reads those keys itself and a second reaction would be wrong. Pointer and typing stay on.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The pointer is held in the window for camera control; the interface ignores it meanwhile.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>
    /// Moving the pointer onto an element selects it, so keyboard focus and pointer never light two elements at
    /// once. Text fields (which would start taking keys) and elements outside navigation are only hovered, and a
    /// text field being typed into keeps the focus; while the focus is on another shown element, nothing is lit as
    /// hovered. Off by default.
    /// </summary>
    public bool PointerSelects { get; set; }

    /// <summary>The backend draws the system pointer only while this is true.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>Seconds a direction or delete key is held before it repeats, then seconds between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;
    public float RepeatInterval { get; set; } = 0.1f;

    public Selectable? SelectedElement => _selected;

    /// <summary>A text field is taking typed text: key actions of the game may want to stand aside meanwhile.</summary>
    public bool TextInputActive => _selected is InputField { IsEditing: true } f && f.IsUsable;
    public Selectable? HoveredElement => _hovered;

    /// <summary>The pointer is over some element that stops it (a panel, an image, a button): not on the world.</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>Shown canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortIfNeeded(); return _canvases; }
    }

    // ---- selection ----

    /// <summary>
    /// Selects <paramref name="element"/> (null clears). Selecting what is already selected does nothing;
    /// an element outside any live canvas clears the selection. The old element is deselected first
    /// (a text field being edited ends its edit), then the new one is selected (a text field starts editing).
    /// Hidden or disabled elements may be selected; they are just not clicked or typed into.
    /// </summary>
    public void SetSelected(Selectable? element)
    {
        if (element != null && !element.IsAlive) element = null;
        if (element == _selected) return;
        var old = _selected;
        _selected = element;
        if (old != null)
        {
            old.IsSelected = false;
            old.OnDeselect(notify: true);
        }
        if (element != null && _selected == element)
        {
            element.IsSelected = true;
            element.OnSelect();
        }
    }

    public void ClearSelection() => SetSelected(null);

    /// <summary>Moves the selection one step in <paramref name="key"/>'s direction (Up, Down, Left, Right).
    /// With nothing usable selected, selects the first usable element of the top-most canvas. Returns whether
    /// the selection changed.</summary>
    public bool Navigate(UiKey key) => key switch
    {
        UiKey.Up => Navigate(Up),
        UiKey.Down => Navigate(Down),
        UiKey.Left => Navigate(LeftDir),
        UiKey.Right => Navigate(RightDir),
        _ => false,
    };

    bool Navigate(Vector2 dir)
    {
        var from = _selected;
        if (from == null || !from.IsShown)
        {
            var first = FirstNavigable();
            if (first == null || first == from) return false;
            SetSelected(first);
            return true;
        }
        var target = Navigation.Find(from, dir, _candidates, this);
        if (target == null) return false;
        SetSelected(target);
        return true;
    }

    /// <summary>Confirms the selected element as Enter would: clicks a button, flips a toggle, starts or submits
    /// a text field. Nothing happens to a hidden or disabled element. Returns whether it acted.</summary>
    public bool Submit()
    {
        var s = _selected;
        if (s == null || !s.IsUsable) return false;
        s.OnSubmit();
        return true;
    }

    // ---- canvases and layout ----

    /// <summary>Lays out every shown canvas for the display's current window size. The renderer calls it before
    /// drawing, since frame work may have moved things after this frame's update.</summary>
    public void Layout()
    {
        int w = _engine.Display.WindowWidth, h = _engine.Display.WindowHeight;
        SortIfNeeded();
        foreach (var c in _canvases) c.Layout(w, h);
    }

    /// <summary>Lays out, then appends every shown element of every shown canvas in drawing order.</summary>
    public void CollectDrawList(List<UiElement> into)
    {
        Layout();
        foreach (var c in _canvases) c.CollectDrawList(into);
    }

    /// <summary>The top-most element under <paramref name="pixel"/> that stops the pointer, or null.</summary>
    public UiElement? HitTest(Vector2 pixel)
    {
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].WorldSpace) continue;
            var hit = HitIn(_canvases[i].Root, pixel);
            if (hit != null) return hit;
        }
        return null;
    }

    static UiElement? HitIn(UiElement e, Vector2 p)
    {
        if (!e.ActiveSelf) return null;
        var children = e.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], p);
            if (hit != null) return hit;
        }
        return e.BlocksPointer && e.ScreenRect.Contains(p) ? e : null;
    }

    static Selectable? SelectableOf(UiElement? e)
    {
        for (; e != null; e = e.Parent)
            if (e is Selectable s) return s;
        return null;
    }

    internal void Register(Canvas c)
    {
        if (c.IsVisible) return;
        c.IsVisible = true;
        if (c.Sequence < 0) c.Sequence = _nextSequence++;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (!c.IsVisible) return;
        c.IsVisible = false;
        _canvases.Remove(c);
    }

    internal void OrderChanged() => _orderDirty = true;

    void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    internal void CollectCandidates(List<Selectable> into)
    {
        into.Clear();
        SortIfNeeded();
        foreach (var c in _canvases)
            if (!c.WorldSpace) Gather(c.Root, into);
    }

    static void Gather(UiElement e, List<Selectable> into)
    {
        if (!e.ActiveSelf) return;
        if (e is Selectable s && s.Interactable && s.Navigation != NavigationMode.None) into.Add(s);
        foreach (var c in e.Children) Gather(c, into);
    }

    Selectable? FirstNavigable()
    {
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].WorldSpace) continue;
            _candidates.Clear();
            Gather(_canvases[i].Root, _candidates);
            if (_candidates.Count > 0) return _candidates[0];
        }
        return null;
    }

    // ---- frame ----

    internal void Update()
    {
        Layout();
        DropDead();
        var input = Input;
        if (input == null) return;
        try
        {
            UpdatePointer(input);
            UpdateText(input);
            if (NavigationEnabled || _selected is InputField { IsEditing: true }) UpdateKeys(input, _engine.Time.UnscaledDeltaTime);
            // A key that just moved the focus away from the pointer's element unlights it at once.
            if (FocusElsewhere(_hovered)) SetHovered(null);
        }
        finally { input.EndFrame(); }
    }

    // A canvas destroyed with its scene takes its elements out of the focus system, silently:
    // their handlers belong to objects that no longer exist.
    void DropDead()
    {
        if (_selected != null && !_selected.IsAlive)
        {
            _selected.IsSelected = false;
            _selected.OnDeselect(notify: false);
            _selected = null;
        }
        if (_hovered != null && !_hovered.IsShown) SetHovered(null);
        if (_pressed != null && !_pressed.IsShown) { _pressed.IsPressed = false; _pressed = null; }
    }

    bool FocusElsewhere(Selectable? hovered) =>
        PointerSelects && hovered != null && _selected != null && _selected != hovered && _selected.IsShown;

    void SetHovered(Selectable? s)
    {
        if (_hovered == s) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = s;
        if (s != null) s.IsHovered = true;
    }

    void UpdatePointer(IInterfaceInput input)
    {
        if (PointerLocked)
        {
            SetHovered(null);
            PointerOverInterface = false;
            if (_pressed != null) { _pressed.IsPressed = false; _pressed = null; }
            _lastPointer = null;
            return;
        }
        var pos = input.PointerPosition;
        var hitElement = HitTest(pos);
        PointerOverInterface = hitElement != null;
        var hit = SelectableOf(hitElement);
        // Only a pointer that moves takes the focus: one resting where a menu opens leaves the menu's own choice.
        bool moved = _lastPointer is Vector2 last && last != pos;
        _lastPointer = pos;
        if (PointerSelects && moved && hit != null && hit != _selected && hit.IsUsable && hit.Navigation != NavigationMode.None
            && hit is not InputField && _selected is not InputField { IsEditing: true })
            SetSelected(hit);
        // While the keys hold the focus elsewhere, the pointer lights nothing of its own.
        SetHovered(FocusElsewhere(hit) ? null : hit);

        if (input.PointerPressed)
        {
            if (hit != null && hit.IsUsable)
            {
                _pressed = hit;
                hit.IsPressed = true;
                SetSelected(hit);
                hit.OnPointerDown(pos);
            }
            else if (_selected is InputField { IsEditing: true } field && hit != field)
                field.DeactivateInput();
        }
        if (_pressed != null && input.PointerHeld) _pressed.OnPointerDrag(pos);
        if (input.PointerReleased && _pressed != null)
        {
            var p = _pressed;
            _pressed = null;
            p.IsPressed = false;
            if (hit == p && p.IsUsable) p.OnPointerClick();
        }
    }

    void UpdateText(IInterfaceInput input)
    {
        _typed.Clear();
        Span<char> units = stackalloc char[2];
        while (input.TryReadCharacter(out var r)) _typed.Append(units[..r.EncodeToUtf16(units)]);
        if (_selected is not InputField { IsEditing: true } field || !field.IsUsable) return;
        if (_typed.Length > 0) field.Insert(_typed.ToString());
        for (int n = input.PressCount(UiKey.Paste); n > 0; n--)
        {
            var paste = input.PasteText();
            if (!string.IsNullOrEmpty(paste)) field.Insert(paste);
        }
    }

    void UpdateKeys(IInterfaceInput input, float dt)
    {
        foreach (var key in RepeatingKeys) TrackRepeat(input, key, dt);

        if (_selected is InputField { IsEditing: true } field && field.IsUsable)
        {
            for (int n = Presses(input, UiKey.Backspace); n > 0; n--) field.Backspace();
            for (int n = Presses(input, UiKey.Delete); n > 0; n--) field.DeleteForward();
            for (int n = Presses(input, UiKey.Left); n > 0; n--) field.MoveCaret(-1);
            for (int n = Presses(input, UiKey.Right); n > 0; n--) field.MoveCaret(1);
            if (input.PressCount(UiKey.Home) > 0) field.MoveCaretToStart();
            if (input.PressCount(UiKey.End) > 0) field.MoveCaretToEnd();
            if (input.PressCount(UiKey.Cancel) > 0) { field.DeactivateInput(); return; }
            if (input.PressCount(UiKey.Confirm) > 0) { field.Submit(); return; }
            if (!NavigationEnabled) return;
            // Up and down leave the field, which ends the edit.
            for (int n = Presses(input, UiKey.Up); n > 0; n--) Navigate(Up);
            for (int n = Presses(input, UiKey.Down); n > 0; n--) Navigate(Down);
            return;
        }

        Move(input, UiKey.Up, Up);
        Move(input, UiKey.Down, Down);
        Move(input, UiKey.Left, LeftDir);
        Move(input, UiKey.Right, RightDir);
        for (int n = input.PressCount(UiKey.Confirm) + input.PressCount(UiKey.Space); n > 0; n--) Submit();
    }

    void Move(IInterfaceInput input, UiKey key, Vector2 dir)
    {
        for (int n = Presses(input, key); n > 0; n--)
        {
            var s = _selected;
            if (s != null && s.IsUsable && s.OnMove(dir)) continue;
            Navigate(dir);
        }
    }

    // Presses this frame plus at most one repeat of a held key.
    readonly int[] _repeats = new int[Enum.GetValues<UiKey>().Length];

    int Presses(IInterfaceInput input, UiKey key) => input.PressCount(key) + _repeats[(int)key];

    void TrackRepeat(IInterfaceInput input, UiKey key, float dt)
    {
        int k = (int)key;
        _repeats[k] = 0;
        if (input.PressCount(key) > 0) { _repeatIn[k] = RepeatDelay; return; }
        if (!input.IsHeld(key)) return;
        _repeatIn[k] -= dt;
        if (_repeatIn[k] > 0) return;
        _repeats[k] = 1;
        _repeatIn[k] = MathF.Max(_repeatIn[k] + RepeatInterval, 0.001f);
    }
}
