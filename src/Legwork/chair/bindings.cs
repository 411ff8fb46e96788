namespace Legwork.chair;

/// <summary>One overridden binding in a <see cref="keybind"/> text.</summary>
public sealed class bindings
{
    public string action = "";
    public string id = "";
    public string path = "";
    public string interactions = "";
    public string processors = "";
}
