namespace Legwork.Platform.Input;

/// <summary>
/// One action of a map. A button action is pressed (started, then performed) when one of its bindings is
/// actuated and released (canceled) when none is any more. It delivers nothing while its map is disabled.
/// </summary>
public sealed partial class InputAction
{
    readonly List<InputBinding> _bindings = new();
    readonly HandlerList _started = new();
    readonly HandlerList _performed = new();
    readonly HandlerList _canceled = new();
    bool _pressed;
    long _pressedUpdate = -1;
    long _releasedUpdate = -1;
    InputControl? _activeControl;

    internal InputAction(InputActionMap map, string name, InputActionType type, Guid id, string expectedControlType,
        string processors, string interactions, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Type = type;
        Id = id;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public InputActionType Type { get; }
    public Guid Id { get; }
    public string ExpectedControlType { get; }
    public string Processors { get; }
    public string Interactions { get; }
    public bool InitialStateCheck { get; }

    /// <summary>The action's bindings in definition order; a composite is followed by its parts.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    internal List<InputBinding> BindingList => _bindings;

    public bool Enabled => Map.Enabled;
    public InputActionPhase Phase => !Map.Enabled ? InputActionPhase.Disabled : _pressed ? InputActionPhase.Performed : InputActionPhase.Waiting;

    /// <summary>Control that pressed the action, while it is pressed.</summary>
    public InputControl? ActiveControl => _pressed ? _activeControl : null;

    public event Action<InputCallbackContext> Started { add => _started.Add(value); remove => _started.Remove(value); }
    /// <summary>The press.</summary>
    public event Action<InputCallbackContext> Performed { add => _performed.Add(value); remove => _performed.Remove(value); }
    /// <summary>The release (also when the map is disabled while the action is pressed).</summary>
    public event Action<InputCallbackContext> Canceled { add => _canceled.Add(value); remove => _canceled.Remove(value); }

    public bool IsPressed() => Map.Enabled && _pressed;
    /// <summary>Pressed at the last input update (also when released again in the same update).</summary>
    public bool WasPressedThisFrame() => Map.Enabled && _pressedUpdate >= 0 && _pressedUpdate == Map.Asset.System?.UpdateCount;
    public bool WasReleasedThisFrame() => Map.Enabled && _releasedUpdate >= 0 && _releasedUpdate == Map.Asset.System?.UpdateCount;
    public bool Triggered => WasPressedThisFrame();
    public float ReadValue() => IsPressed() ? _activeControl?.Value ?? 1f : 0f;

    /// <summary>Index of the first binding whose effective path is <paramref name="path"/>, or -1.</summary>
    public int GetBindingIndex(string path)
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (string.Equals(_bindings[i].EffectivePath, path, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>"Q", "Space", "Left Button"; a composite reads "D-Pad Right+D-Pad Down".</summary>
    public string GetBindingDisplayString(int bindingIndex)
    {
        var b = BindingAt(bindingIndex);
        if (!b.IsComposite) return ControlPath.DisplayName(b.EffectivePath);
        var parts = new List<string>();
        for (int i = bindingIndex + 1; i < _bindings.Count && _bindings[i].IsPartOfComposite; i++)
            parts.Add(ControlPath.DisplayName(_bindings[i].EffectivePath));
        return string.Join("+", parts);
    }

    internal InputBinding BindingAt(int bindingIndex)
    {
        if ((uint)bindingIndex >= (uint)_bindings.Count)
            throw new ArgumentOutOfRangeException(nameof(bindingIndex), bindingIndex, $"Action {this} has {_bindings.Count} bindings.");
        return _bindings[bindingIndex];
    }

    // ---- run time ----

    internal void ResetState()
    {
        _pressed = false;
        _activeControl = null;
        foreach (var b in _bindings) b.Actuated = false;
    }

    /// <summary>A control changed; re-evaluates the bindings it feeds and delivers the phases that follow.</summary>
    internal void OnControlChanged(InputControl control, double time)
    {
        bool touched = false;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.IsPartOfComposite || !Map.Asset.IsActive(b)) continue;
            if (b.IsComposite)
            {
                if (!FeedsComposite(b, control)) continue;
                b.Actuated = EvaluateComposite(b, control);
                touched = true;
            }
            else if (ReferenceEquals(b.Control, control))
            {
                b.Actuated = control.IsPressed;
                touched = true;
            }
        }
        if (!touched) return;

        bool now = false;
        foreach (var b in _bindings)
            if (b.Actuated && !b.IsPartOfComposite) { now = true; break; }
        if (now == _pressed) return;

        var system = Map.Asset.System;
        _pressed = now;
        _activeControl = control;
        if (now)
        {
            _pressedUpdate = system?.UpdateCount ?? -1;
            _started.Invoke(new InputCallbackContext(this, InputActionPhase.Started, control, time), system);
            // A started handler may have disabled the map (and so released the action): no press after that release.
            if (!_pressed) return;
            _performed.Invoke(new InputCallbackContext(this, InputActionPhase.Performed, control, time), system);
        }
        else
        {
            _releasedUpdate = system?.UpdateCount ?? -1;
            _canceled.Invoke(new InputCallbackContext(this, InputActionPhase.Canceled, control, time), system);
        }
    }

    static bool FeedsComposite(InputBinding composite, InputControl control)
    {
        foreach (var p in composite.Parts)
            if (ReferenceEquals(p.Control, control)) return true;
        return false;
    }

    // The button counts only when every modifier was already held as it went down; letting go of either releases.
    static bool EvaluateComposite(InputBinding composite, InputControl changed)
    {
        bool modifiersHeld = true, buttonDown = false, buttonChanged = false;
        foreach (var p in composite.Parts)
        {
            bool down = p.Control?.IsPressed ?? false;
            if (p.IsModifier) modifiersHeld &= down;
            else
            {
                buttonDown |= down;
                buttonChanged |= ReferenceEquals(p.Control, changed);
            }
        }
        if (!modifiersHeld || !buttonDown) return false;
        return composite.Actuated || buttonChanged;
    }

    /// <summary>The map is being disabled: a pressed action is released.</summary>
    internal void CancelForDisable()
    {
        if (!_pressed) { ResetState(); return; }
        var system = Map.Asset.System;
        var control = _activeControl;
        ResetState();
        _releasedUpdate = system?.UpdateCount ?? -1;
        _canceled.Invoke(new InputCallbackContext(this, InputActionPhase.Canceled, control, system?.Now ?? 0), system);
    }

    /// <summary>Bindings changed while enabled (override, mask): forget actuations so a held key does not stick.</summary>
    internal void Rebuild()
    {
        var system = Map.Asset.System;
        foreach (var b in _bindings) b.Control = system?.Resolve(b.EffectivePath);
        if (Map.Enabled) CancelForDisable();
    }

    public override string ToString() => Map.Name + "/" + Name;
}
