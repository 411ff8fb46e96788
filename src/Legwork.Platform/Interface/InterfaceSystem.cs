namespace Legwork.Platform.Interface;

/// <summary>Canvases, the focus system and pointer state of one engine.</summary>
public sealed class InterfaceSystem
{
    readonly Engine _engine;

    internal InterfaceSystem(Engine engine) => _engine = engine;

    internal void Update() { }
}
