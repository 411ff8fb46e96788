namespace Legwork.Platform.Input;

/// <summary>Composite bindings this layer evaluates.</summary>
public enum CompositeKind
{
    None,
    /// <summary>Parts "modifier" and "button": actuated while the modifier was held when the button went down.</summary>
    ButtonWithOneModifier,
    /// <summary>Parts "modifier1", "modifier2" and "button".</summary>
    ButtonWithTwoModifiers,
}
