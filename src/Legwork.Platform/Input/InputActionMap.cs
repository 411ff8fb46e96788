namespace Legwork.Platform.Input;

/// <summary>A named group of actions, enabled and disabled as a whole.</summary>
public sealed class InputActionMap
{
    readonly List<InputAction> _actions = new();
    readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, Guid id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public Guid Id { get; }
    public IReadOnlyList<InputAction> Actions => _actions;
    /// <summary>Every binding of the map in definition order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    internal List<InputAction> ActionList => _actions;
    internal List<InputBinding> BindingList => _bindings;

    public bool Enabled { get; private set; }

    /// <summary>Starts delivering this map's actions. Needs the input system the definition was built for.</summary>
    public void Enable()
    {
        Asset.ThrowIfDisposed();
        if (Enabled) return;
        var system = Asset.System ?? Engine.CurrentOrNull?.Input
            ?? throw new InvalidOperationException($"Map '{Name}' cannot be enabled: no input system (build the definition with one).");
        Asset.BindTo(system);
        foreach (var a in _actions)
        {
            foreach (var b in a.BindingList) b.Control = system.Resolve(b.EffectivePath);
            a.ResetState();
        }
        Enabled = true;
        system.AddMap(this);
        foreach (var a in _actions)
        {
            if (!a.InitialStateCheck) continue;
            foreach (var b in a.BindingList)
                if (b.Control is { IsPressed: true } c) a.OnControlChanged(c, system.Now);
        }
    }

    /// <summary>Stops delivering; a pressed action is released first.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        Asset.System?.RemoveMap(this);
        foreach (var a in _actions) a.CancelForDisable();
    }

    /// <summary>By name (any case) or id; null when absent unless <paramref name="throwIfNotFound"/>.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        bool isId = Guid.TryParse(nameOrId, out var id);
        foreach (var a in _actions)
            if (isId ? a.Id == id : string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return a;
        if (throwIfNotFound) throw new ArgumentException($"Map '{Name}' has no action '{nameOrId}'.", nameof(nameOrId));
        return null;
    }

    internal void OnControlChanged(InputControl control, double time)
    {
        var actions = _actions;
        for (int i = 0; i < actions.Count && Enabled; i++) actions[i].OnControlChanged(control, time);
    }

    public override string ToString() => Name;
}
