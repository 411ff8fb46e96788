namespace Legwork.Platform.Input;

/// <summary>A named set of devices with the binding group that selects its bindings.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<string> Devices);
