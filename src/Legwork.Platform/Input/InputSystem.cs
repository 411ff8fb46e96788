using System.Numerics;
using Legwork.Platform.Host;

namespace Legwork.Platform.Input;

/// <summary>
/// Devices and action maps of one engine. At each update (first in every frame) the queued device events are
/// applied in order and delivered to the enabled maps and to running rebindings.
/// </summary>
public sealed class InputSystem
{
    static readonly Logger FallbackLog = new();

    readonly Engine? _engine;
    InputActionMap[] _maps = [];
    RebindingOperation[] _rebindings = [];

    internal InputSystem(Engine engine) : this(engine, engine.Log) { }

    InputSystem(Engine? engine, Logger log)
    {
        _engine = engine;
        Log = log;
        Devices = new InputDevices(this);
    }

    /// <summary>The devices the backend and tests feed.</summary>
    public InputDevices Devices { get; }
    public Logger Log { get; }

    /// <summary>Number of updates run; actions use it for "this frame".</summary>
    public long UpdateCount { get; private set; }

    /// <summary>Real seconds of the engine clock (the rebinding wait runs on it).</summary>
    public double Now => _engine?.Time.UnscaledTime ?? 0;

    /// <summary>Mouse motion of this frame in window pixels (y downward).</summary>
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MousePosition => Devices.MousePosition;
    public float ScrollDelta { get; private set; }

    /// <summary>Factor from mouse pixels to the legacy "Mouse X" / "Mouse Y" axes. Default 0.1.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>
    /// Legacy axes: "Mouse X" (right positive) and "Mouse Y" (up positive), this frame's motion times
    /// <see cref="MouseAxisScale"/>; "Mouse ScrollWheel" in notches. The gamepad's right stick is not in them:
    /// read it with <see cref="RightStick"/>.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => -MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => ScrollDelta,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up (Mouse X, Mouse Y, Mouse ScrollWheel).", nameof(axisName)),
    };

    /// <summary>A stick's axes as of this update, for example "&lt;Gamepad&gt;/leftStick" (y up).</summary>
    public Vector2 ReadStick(string stickPath)
    {
        var (x, y) = Devices.Stick(stickPath);
        return new(x.Value, y.Value);
    }

    /// <summary>The gamepad's right stick, which orbits the camera.</summary>
    public Vector2 RightStick => ReadStick("<Gamepad>/rightStick");

    public float ReadValue(string path) => Devices.Find(path)?.Value ?? 0f;
    public bool IsDown(string path) => Devices.Find(path)?.IsPressed ?? false;
    public bool WasPressedThisFrame(string path) => Devices.Find(path)?.PressedUpdate == UpdateCount;
    public bool WasReleasedThisFrame(string path) => Devices.Find(path)?.ReleasedUpdate == UpdateCount;
    /// <summary>Any key or button went down at this update.</summary>
    public bool AnyButtonPressedThisFrame { get; private set; }

    /// <summary>Makes the definition text into actions fed by this input.</summary>
    public InputActionAsset Load(string json) => InputActionAsset.FromJson(json, this);

    /// <summary>Called at the start of every update, before the queue is read: the desktop backend polls its devices here.</summary>
    public IInputSource? Source { get; set; }

    internal void Update()
    {
        if (Source != null)
        {
            try { Source.Poll(Devices); }
            catch (Exception ex) { Log.Error($"Input source failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
        UpdateCount++;
        AnyButtonPressedThisFrame = false;
        (MouseDelta, ScrollDelta) = Devices.TakeMotion();
        double now = Now;

        var events = Devices.TakeEvents();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var c = e.Control;
            bool changed = c.IsPressed != e.Pressed;
            c.Value = e.Value;
            c.IsPressed = e.Pressed;
            if (!changed) continue;
            if (e.Pressed)
            {
                c.PressedUpdate = UpdateCount;
                if (c.IsButton) AnyButtonPressedThisFrame = true;
            }
            else c.ReleasedUpdate = UpdateCount;

            // Snapshots: a handler may enable, disable or start things; those see the next event on.
            var rebindings = _rebindings;
            bool spent = false;
            for (int r = 0; r < rebindings.Length; r++) spent |= rebindings[r].OnControlChanged(c, now);
            // The key that cancelled a rebinding (Escape) must not also act, say by closing the menu around it.
            if (spent) continue;
            var maps = _maps;
            for (int m = 0; m < maps.Length; m++)
                if (maps[m].Enabled) maps[m].OnControlChanged(c, now);
        }
        events.Clear();

        var pending = _rebindings;
        for (int r = 0; r < pending.Length; r++) pending[r].Tick(now);
    }

    internal InputControl? Resolve(string path) => ControlPath.IsValid(path) ? Devices.Control(path) : null;

    internal void AddMap(InputActionMap map) => _maps = [.. _maps, map];
    internal void RemoveMap(InputActionMap map) => _maps = Array.FindAll(_maps, m => m != map);
    internal void AddRebinding(RebindingOperation op) => _rebindings = [.. _rebindings, op];
    internal void RemoveRebinding(RebindingOperation op) => _rebindings = Array.FindAll(_rebindings, o => o != op);

    /// <summary>Maps enabled now, in the order they were enabled (the order they hear a press).</summary>
    public IReadOnlyList<InputActionMap> EnabledMaps => _maps;

    internal static Logger LogOf(InputSystem? system) => system?.Log ?? FallbackLog;
}
