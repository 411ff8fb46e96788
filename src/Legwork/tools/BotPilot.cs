using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Scenes;

namespace Legwork.tools;

/// <summary>
/// Steers a chair toward a point by pressing its leg keys on the engine's keyboard, as a player would: the diagonal
/// gait while it faces the point, a turn on the spot when it is well off. It holds no state of the game: each frame
/// it is told where the chair is and where to go.
/// </summary>
public sealed class BotPilot
{
    /// <summary>A two-phase key pattern: one pair held, then the other, each for its period.</summary>
    public sealed record Gait(string name, string[] a, string[] b, float period);

    // Measured on flat ground with the starter chair at 1/60 s frames: the diagonal pairs at 0.08 s walk 0.62 m/s
    // (0.5 at 0.12 s, 0.33 at 0.2 s). Turning on the spot, one front leg forward with the far back leg backward, then
    // both back legs forward, is fastest at 0.08 s: 28 degrees a second either way (the two are mirror images), 23 at
    // 0.16 s; a diagonal pair forward then backward turns it only 11.
    public static readonly Gait Forward = new("forward", new[] { "w", "r" }, new[] { "q", "e" }, 0.08f);
    public static readonly Gait TurnLeft = new("left", new[] { "w", "f" }, new[] { "q", "r" }, 0.08f);
    public static readonly Gait TurnRight = new("right", new[] { "e", "a" }, new[] { "r", "q" }, 0.08f);

    readonly Engine _engine;
    readonly HashSet<string> _held = new();
    Gait? _gait;
    bool _phaseA;
    float _phaseLeft;
    bool _turning;

    public BotPilot(Engine engine) => _engine = engine;

    /// <summary>The chair's heading about the vertical in degrees (0 world forward, positive toward +x); its body is built facing backwards.</summary>
    public static float yaw(SceneObject body)
    {
        var f = -body.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>One frame of steering <paramref name="body"/> toward <paramref name="target"/>; stops within <paramref name="reach"/>.</summary>
    public void steer(SceneObject body, Vector3 target, float dt, float reach = 0.3f)
    {
        var d = target - body.Position;
        d.Y = 0;
        if (d.Length() < reach)
        {
            stop();
            return;
        }
        float want = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float err = wrap(want - yaw(body));
        // Turn on the spot past 20 degrees off, walk again once within 6.
        if (MathF.Abs(err) > 20f) _turning = true;
        else if (MathF.Abs(err) < 6f) _turning = false;
        use(!_turning ? Forward : err > 0 ? TurnLeft : TurnRight, dt);
    }

    /// <summary>Lets go of every key.</summary>
    public void stop()
    {
        foreach (var k in _held.ToArray()) release(k);
        _gait = null;
    }

    void use(Gait g, float dt)
    {
        _phaseLeft -= dt;
        if (_gait != g)
        {
            _gait = g;
            _phaseA = true;
            _phaseLeft = 0;
        }
        if (_phaseLeft > 0) return;
        var down = _phaseA ? g.a : g.b;
        foreach (var k in _held.ToArray()) if (Array.IndexOf(down, k) < 0) release(k);
        foreach (var k in down) if (!_held.Contains(k)) press(k);
        _phaseA = !_phaseA;
        _phaseLeft = g.period;
    }

    void press(string k)
    {
        _engine.Input.Devices.Press("<Keyboard>/" + k);
        _held.Add(k);
    }

    void release(string k)
    {
        _engine.Input.Devices.Release("<Keyboard>/" + k);
        _held.Remove(k);
    }

    static float wrap(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
