namespace Legwork.Platform.Networking;

/// <summary>
/// The server time a client shows, a fixed delay behind the newest snapshots. It runs at the local frame rate and
/// is steered gently toward its target, so replicas never jump when packets come late, early or not at all; only a
/// gap of more than a quarter second is closed at once.
/// </summary>
internal sealed class RenderClock
{
    bool _hasOffset;
    double _offset;
    bool _running;

    public double Delay { get; set; } = 0.1;

    /// <summary>Server seconds now shown.</summary>
    public double Time { get; private set; }

    public bool Running => _running;

    public void Reset()
    {
        _hasOffset = false;
        _running = false;
        Time = 0;
    }

    /// <summary>A snapshot stamped <paramref name="serverTime"/> arrived at local time <paramref name="localNow"/>.</summary>
    public void OnSnapshot(double serverTime, double localNow)
    {
        double sample = serverTime - localNow;
        if (!_hasOffset) { _offset = sample; _hasOffset = true; return; }
        // Follow the quickest arrivals: a packet earlier than expected means less latency; later ones are jitter.
        if (sample > _offset) _offset += (sample - _offset) * 0.25;
        else _offset += (sample - _offset) * 0.01;
    }

    public void Advance(double localNow, double dt)
    {
        if (!_hasOffset) return;
        double target = localNow + _offset - Delay;
        if (!_running)
        {
            Time = target;
            _running = true;
            return;
        }
        Time += dt;
        double error = target - Time;
        if (Math.Abs(error) > 0.25) Time = target;
        else Time += error * Math.Min(1.0, dt * 2.0);
    }
}
