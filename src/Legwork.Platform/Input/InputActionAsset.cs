using System.Collections;

namespace Legwork.Platform.Input;

/// <summary>
/// A parsed action definition: maps, their actions and bindings, control schemes. Each parse gives independent
/// objects, so every consumer enables, disables and overrides its own copy.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    readonly List<InputActionMap> _maps = new();
    readonly List<InputControlScheme> _schemes = new();
    string? _bindingMask;
    IReadOnlyList<string>? _devices;
    bool _disposed;

    internal InputActionAsset(string name, InputSystem? system)
    {
        Name = name;
        System = system;
    }

    /// <summary>Parses a definition text; throws <see cref="InputDefinitionException"/> naming what is wrong.</summary>
    /// <param name="system">Input system that feeds it; when null, the current thread's engine input at the first enable.</param>
    public static InputActionAsset FromJson(string json, InputSystem? system = null)
        => InputDefinitionParser.Parse(json, system ?? Engine.CurrentOrNull?.Input);

    public string Name { get; }
    public InputSystem? System { get; private set; }
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;
    internal List<InputActionMap> MapList => _maps;
    internal List<InputControlScheme> SchemeList => _schemes;

    /// <summary>True while any of its maps is enabled.</summary>
    public bool Enabled => _maps.Exists(m => m.Enabled);

    /// <summary>Binding group that bindings must belong to, or null for all.</summary>
    public string? BindingMask
    {
        get => _bindingMask;
        set { _bindingMask = string.IsNullOrEmpty(value) ? null : value; Refresh(); }
    }

    /// <summary>Device names ("Keyboard", "Gamepad") whose bindings count, or null for all.</summary>
    public IReadOnlyList<string>? Devices
    {
        get => _devices;
        set { _devices = value; Refresh(); }
    }

    /// <summary>All bindings of all maps, in order.</summary>
    public IEnumerable<InputBinding> Bindings => _maps.SelectMany(m => m.Bindings);

    public void Enable() { foreach (var m in _maps) m.Enable(); }
    public void Disable() { foreach (var m in _maps) m.Disable(); }

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        bool isId = Guid.TryParse(nameOrId, out var id);
        foreach (var m in _maps)
            if (isId ? m.Id == id : string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return m;
        if (throwIfNotFound) throw new ArgumentException($"Definition '{Name}' has no map '{nameOrId}'.", nameof(nameOrId));
        return null;
    }

    /// <summary>By "Map/Action", by action name (first map that has it) or by id.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        int slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
        {
            var a = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
            if (a != null) return a;
        }
        else
        {
            foreach (var m in _maps)
            {
                var a = m.FindAction(actionNameOrId);
                if (a != null) return a;
            }
        }
        if (throwIfNotFound) throw new ArgumentException($"Definition '{Name}' has no action '{actionNameOrId}'.", nameof(actionNameOrId));
        return null;
    }

    /// <summary>
    /// Index, within its action, of the first binding that matches <paramref name="mask"/> on id, path or groups
    /// (members of the mask left null or empty match anything); -1 and a null action when none does.
    /// </summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var m in _maps)
            foreach (var a in m.Actions)
                for (int i = 0; i < a.Bindings.Count; i++)
                {
                    var b = a.Bindings[i];
                    if (mask.Id != Guid.Empty && mask.Id != b.Id) continue;
                    if (mask.Path.Length > 0 && !string.Equals(mask.Path, b.EffectivePath, StringComparison.OrdinalIgnoreCase)) continue;
                    if (mask.Groups.Length > 0 && !b.InGroup(mask.Groups)) continue;
                    action = a;
                    return i;
                }
        action = null;
        return -1;
    }

    /// <summary>A mask for <see cref="FindBinding"/> or <see cref="BindingMask"/> lookups.</summary>
    public static InputBinding MaskByPath(string path) => new(Guid.Empty, "", path, "", "", "", "", false, false, CompositeKind.None);
    public static InputBinding MaskById(Guid id) => new(id, "", "", "", "", "", "", false, false, CompositeKind.None);

    public bool Contains(InputAction action) => action.Map.Asset == this;

    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(m => m.Actions).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every map; the asset cannot be enabled again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Disable();
        _disposed = true;
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    internal void BindTo(InputSystem system)
    {
        if (System == null) System = system;
        else if (System != system) throw new InvalidOperationException($"Definition '{Name}' belongs to another engine's input.");
    }

    internal bool IsActive(InputBinding b)
    {
        if (_bindingMask != null && !b.InGroup(_bindingMask)) return false;
        if (_devices != null)
        {
            var path = b.IsComposite ? (b.Parts.Length > 0 ? b.Parts[0].EffectivePath : "") : b.EffectivePath;
            var device = ControlPath.DeviceOf(path);
            bool found = false;
            foreach (var d in _devices)
                if (string.Equals(d, device, StringComparison.OrdinalIgnoreCase)) { found = true; break; }
            if (!found) return false;
        }
        return true;
    }

    void Refresh()
    {
        foreach (var m in _maps)
            foreach (var a in m.Actions) a.Rebuild();
    }

    public override string ToString() => Name;
}
