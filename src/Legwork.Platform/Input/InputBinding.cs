namespace Legwork.Platform.Input;

/// <summary>
/// One binding of an action as the definition gives it, with its override. A composite binding is followed,
/// in its action's list, by its parts.
/// </summary>
public sealed class InputBinding
{
    internal InputBinding(Guid id, string name, string path, string interactions, string processors, string groups,
        string action, bool isComposite, bool isPartOfComposite, CompositeKind composite)
    {
        Id = id;
        Name = name;
        Path = path;
        Interactions = interactions;
        Processors = processors;
        Groups = groups;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        Composite = composite;
    }

    public Guid Id { get; }
    /// <summary>Empty for plain bindings; the composite's name ("Button With One Modifier") or the part's ("Modifier").</summary>
    public string Name { get; }
    /// <summary>The default path; for a composite its kind ("ButtonWithOneModifier").</summary>
    public string Path { get; }
    public string Interactions { get; }
    public string Processors { get; }
    /// <summary>Binding groups separated by ';' (control schemes); empty for none.</summary>
    public string Groups { get; }
    /// <summary>Name of the action in its map.</summary>
    public string Action { get; }
    public bool IsComposite { get; }
    public bool IsPartOfComposite { get; }
    public CompositeKind Composite { get; }

    /// <summary>Path given by an override, or null. An empty override leaves the binding without a control.</summary>
    public string? OverridePath { get; internal set; }
    public string? OverrideInteractions { get; internal set; }
    public string? OverrideProcessors { get; internal set; }

    public bool HasOverride => OverridePath != null || OverrideInteractions != null || OverrideProcessors != null;
    /// <summary>The path in force: the override's if there is one.</summary>
    public string EffectivePath => OverridePath ?? Path;

    public bool InGroup(string group)
    {
        foreach (var g in Groups.Split(';'))
            if (string.Equals(g.Trim(), group, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // Run-time state of an enabled map.
    internal InputControl? Control;
    internal bool Actuated;
    internal InputBinding[] Parts = [];
    internal bool IsModifier;

    public override string ToString()
        => IsComposite ? $"{Action}:{Name} ({Path})" : $"{Action}:{EffectivePath}";
}
