namespace Legwork.chair;

/// <summary>A stored binding-override text of one action: the input layer's own shape.</summary>
public sealed class keybind
{
    public List<bindings> bindings = new();
}
