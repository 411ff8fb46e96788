using System.Diagnostics;
using System.Numerics;
using Legwork.multiplayer;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.tools;

/// <summary>
/// Measures how long a client's own leg takes to move on its screen after its key goes down: it presses one leg's
/// forward key at a time through the input devices, right after a frame (so the press waits for the next one, as a
/// real key does on average half a frame), and stops the clock at the end of the first frame whose shown upper leg
/// has turned more than <see cref="VisibleDegrees"/> against the seat since the press.
/// </summary>
public sealed class LatencyProbe
{
    /// <summary>A turn a player sees: the legs' poses are tens of degrees apart.</summary>
    public const float VisibleDegrees = 2f;

    /// <summary>Game seconds a key is held, and from one press to the next (the leg is back at rest by then).</summary>
    const float HoldSeconds = 0.3f, CycleSeconds = 0.7f;

    /// <summary>A press that shows nothing for this long counts as missed.</summary>
    const double GiveUpMs = 1500;

    static readonly string[] ForwardKeys = { "<Keyboard>/q", "<Keyboard>/w", "<Keyboard>/e", "<Keyboard>/r" };

    readonly Engine _engine;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly List<double> _samples;
    int _presses;
    int _leg = -1;
    double _pressedAt = double.NaN; // real milliseconds; NaN: no change awaited
    double _pressGameTime;
    bool _held;
    Quaternion _baseline;

    public LatencyProbe(Engine engine, List<double> samples)
    {
        _engine = engine;
        _samples = samples;
    }

    /// <summary>Presses that showed nothing within 1.5 s.</summary>
    public int Missed { get; private set; }

    /// <summary>After a frame of the engine: stop the clock on a visible change, release, or press the next leg.</summary>
    public void AfterFrame(MC_Control_Net control)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        double game = _engine.Time.Time;
        if (_leg >= 0 && !double.IsNaN(_pressedAt))
        {
            float turned = Degrees(_baseline, Shown(control, _leg));
            if (turned > VisibleDegrees) { _samples.Add(now - _pressedAt); _pressedAt = double.NaN; }
            else if (now - _pressedAt > GiveUpMs) { Missed++; _pressedAt = double.NaN; }
        }
        if (_held && game - _pressGameTime >= HoldSeconds)
        {
            _engine.Input.Devices.Release(ForwardKeys[_leg]);
            _held = false;
        }
        if (_held || !double.IsNaN(_pressedAt) || (_leg >= 0 && game - _pressGameTime < CycleSeconds)) return;
        _leg = _presses++ % 4;
        _baseline = Shown(control, _leg);
        _pressGameTime = game;
        _pressedAt = now;
        _held = true;
        _engine.Input.Devices.Press(ForwardKeys[_leg]);
    }

    /// <summary>The upper part of <paramref name="leg"/> as drawn, against the seat as drawn.</summary>
    static Quaternion Shown(MC_Control_Net control, int leg)
    {
        SceneObject part = control.rig.legs[2 * leg].Object;
        return Quaternion.Normalize(Quaternion.Conjugate(control.Object.Rotation) * part.Rotation);
    }

    static float Degrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>Median, 95th percentile (nearest rank) and count of <paramref name="samples"/>, in milliseconds.</summary>
    public static (double median, double p95, int count) Summary(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return (0, 0, 0);
        var sorted = samples.OrderBy(x => x).ToArray();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        double p95 = sorted[Math.Clamp((int)Math.Ceiling(0.95 * sorted.Length) - 1, 0, sorted.Length - 1)];
        return (median, p95, sorted.Length);
    }
}
