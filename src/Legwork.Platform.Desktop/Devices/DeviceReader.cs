namespace Legwork.Platform.Desktop.Devices;

/// <summary>Feeds keyboard, mouse and gamepads to the engine's input layer once per frame.</summary>
public sealed class DeviceReader
{
    readonly Engine _engine;

    public DeviceReader(Engine engine) => _engine = engine;

    public void Update() { }
}
