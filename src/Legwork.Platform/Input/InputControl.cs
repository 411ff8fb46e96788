namespace Legwork.Platform.Input;

/// <summary>One control of a device (a key, a button, a trigger, a stick axis), named by its path.</summary>
public sealed class InputControl
{
    internal InputControl(string path)
    {
        Path = path;
        Device = ControlPath.DeviceOf(path);
        string name = ControlPath.ControlOf(path);
        IsButton = !(name.EndsWith("/x", StringComparison.OrdinalIgnoreCase) || name.EndsWith("/y", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The path as first given, for example "&lt;Keyboard&gt;/q".</summary>
    public string Path { get; }
    /// <summary>"Keyboard", "Mouse", "Gamepad".</summary>
    public string Device { get; }
    /// <summary>False for stick axes ("…/x", "…/y"): they never become a rebinding candidate.</summary>
    public bool IsButton { get; }

    /// <summary>Pressed as of the last input update.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Value as of the last input update: 0 or 1 for keys, 0..1 for triggers, -1..1 for stick axes.</summary>
    public float Value { get; internal set; }

    internal long PressedUpdate = -1;
    internal long ReleasedUpdate = -1;

    // State after every queued event: the next event is judged against it, not against the last update.
    internal bool PendingPressed;
    internal float PendingValue;

    public override string ToString() => Path;
}
