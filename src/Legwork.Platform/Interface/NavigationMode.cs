namespace Legwork.Platform.Interface;

/// <summary>How arrows and d-pad leave a selectable element.</summary>
public enum NavigationMode
{
    /// <summary>Explicit links where set, otherwise the nearest element in that direction.</summary>
    Automatic,
    /// <summary>Only the explicit links; a missing link keeps the selection.</summary>
    Explicit,
    /// <summary>Never navigated to or from.</summary>
    None,
}
