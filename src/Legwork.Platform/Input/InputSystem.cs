namespace Legwork.Platform.Input;

/// <summary>Devices and action maps of one engine; polled first in each frame.</summary>
public sealed class InputSystem
{
    readonly Engine _engine;

    internal InputSystem(Engine engine) => _engine = engine;

    internal void Update() { }
}
