using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.levels;

/// <summary>
/// Walks chair type 0 by pressing its keys through the input devices, the way a player would: a diagonal gait
/// while it faces its next waypoint, a turn on the spot otherwise. Everything it presses follows from the chair's
/// state, so in one process the same level gives the same key sequence and the same walk every time.
/// </summary>
internal sealed class Pilot
{
    const float Frame = 1f / 60f;

    /// <summary>How far ahead on its line the pilot aims, metres.</summary>
    const float LookAhead = 0.8f;

    /// <summary>A two-phase key pattern: phase A's keys held, then phase B's, each for <see cref="period"/> seconds.</summary>
    sealed record Gait(string name, string[] a, string[] b, float period);

    static readonly Gait Forward = new("forward", new[] { "w", "r" }, new[] { "q", "e" }, 0.08f);
    // Turning on the spot: one front leg forward with the far back leg backward, then both back legs forward
    // (about 28 degrees a second either way; the two are mirror images).
    static readonly Gait TurnLeft = new("left", new[] { "w", "f" }, new[] { "q", "r" }, 0.08f);
    static readonly Gait TurnRight = new("right", new[] { "e", "a" }, new[] { "r", "q" }, 0.08f);

    /// <summary>Backing off: both back legs forward, then both backward (about 0.2 m a second, straight).</summary>
    static readonly Gait Back = new("back", new[] { "q", "r" }, new[] { "a", "f" }, 0.24f);

    readonly Engine _engine;
    readonly Func<SceneObject> _body;
    readonly HashSet<string> _held = new();
    Gait? _gait;
    bool _phaseA;
    float _phaseLeft;

    public Pilot(Engine engine, Func<SceneObject> body)
    {
        _engine = engine;
        _body = body;
    }

    /// <summary>Every key pressed and released, with the frame: the replayed sequence.</summary>
    public readonly List<string> log = new();

    public float seconds { get; private set; }

    /// <summary>The length of the next frame: 1/60 s unless a test plays at an uneven frame rate.</summary>
    public Func<float> frameLength = () => Frame;

    SceneObject body => _body();

    public Vector3 position => body.Position;

    /// <summary>The chair's heading about the vertical, degrees; 0 is world forward, positive towards +x.</summary>
    public float yaw
    {
        get
        {
            var f = -body.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Walks until the chair is within <paramref name="reach"/> of <paramref name="target"/> (ground distance).</summary>
    public bool walkTo(Vector3 target, float maxSeconds = 60f, float reach = 0.3f)
    {
        float end = seconds + maxSeconds;
        bool turning = false;
        // Keeps to the line from here to the target, as a player steers along a narrow path: it aims at a point
        // a little ahead on that line rather than at the target itself, so a sideways drift is walked back.
        var from = position;
        from.Y = 0;
        var line = target - from;
        line.Y = 0;
        float length = line.Length();
        var along = length > 1e-4f ? line / length : Vector3.UnitZ;
        while (seconds < end)
        {
            var d = target - position;
            d.Y = 0;
            if (d.Length() < reach) { stop(); return true; }
            var here = position - from;
            here.Y = 0;
            float t = Math.Clamp(Vector3.Dot(here, along), 0, length);
            var aim = d.Length() > LookAhead ? from + along * MathF.Min(t + LookAhead, length) - (position with { Y = 0 }) : d;
            float want = MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI;
            float err = wrap(want - yaw);
            // Turn on the spot past 12 degrees off, walk again once within 4.
            if (MathF.Abs(err) > 12f) turning = true;
            else if (MathF.Abs(err) < 4f) turning = false;
            use(!turning ? Forward : err > 0 ? TurnLeft : TurnRight);
            step();
        }
        stop();
        return false;
    }

    /// <summary>Walks backward until <paramref name="metres"/> from here (ground distance), as a player steps back from a stone.</summary>
    public bool backOff(float metres, float maxSeconds = 10f)
    {
        var from = position;
        float end = seconds + maxSeconds;
        while (seconds < end)
        {
            var d = position - from;
            d.Y = 0;
            if (d.Length() >= metres) { stop(); return true; }
            use(Back);
            step();
        }
        stop();
        return false;
    }

    /// <summary>Stands still for <paramref name="s"/> seconds.</summary>
    public void rest(float s)
    {
        stop();
        int frames = (int)MathF.Round(s / Frame);
        for (int i = 0; i < frames; i++) step();
    }

    /// <summary>Stands still until <paramref name="ready"/> holds, as a player waits for a platform.</summary>
    public bool waitUntil(Func<bool> ready, float maxSeconds = 30f)
    {
        stop();
        float end = seconds + maxSeconds;
        while (seconds < end)
        {
            if (ready()) return true;
            step();
        }
        return false;
    }

    /// <summary>Taps a key (space: the save-point action).</summary>
    public void tap(string key)
    {
        stop();
        press(key);
        step();
        release(key);
        step();
    }

    void use(Gait g)
    {
        if (_gait != g)
        {
            _gait = g;
            _phaseA = true;
            _phaseLeft = 0;
        }
        if (_phaseLeft > 0) return;
        var (up, down) = _phaseA ? (g.b, g.a) : (g.a, g.b);
        foreach (var k in _held.ToArray()) if (Array.IndexOf(down, k) < 0) release(k);
        foreach (var k in down) if (!_held.Contains(k)) press(k);
        _phaseA = !_phaseA;
        _phaseLeft = g.period;
        _ = up;
    }

    void stop()
    {
        foreach (var k in _held.ToArray()) release(k);
        _gait = null;
    }

    void press(string k)
    {
        _engine.Input.Devices.Press("<Keyboard>/" + k);
        _held.Add(k);
        log.Add($"{_engine.Time.FrameCount} +{k}");
    }

    void release(string k)
    {
        _engine.Input.Devices.Release("<Keyboard>/" + k);
        _held.Remove(k);
        log.Add($"{_engine.Time.FrameCount} -{k}");
    }

    void step()
    {
        float dt = frameLength();
        _engine.Step(dt);
        seconds += dt;
        _phaseLeft -= dt;
    }

    static float wrap(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
