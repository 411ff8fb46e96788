namespace Legwork.Platform.Networking;

/// <summary>
/// The server time a client shows, a delay behind the newest snapshots. It runs at the local frame rate and is
/// steered gently toward its target, so replicas never jump when packets come late, early or not at all; only a
/// gap of more than a quarter second is closed at once. Unless a fixed delay is set, the delay adapts to the link:
/// two snapshot intervals (so one lost snapshot is bridged) plus a margin that grows with how late packets come.
/// </summary>
internal sealed class RenderClock
{
    /// <summary>Least margin over two snapshot intervals, and the most delay the clock adapts to, in seconds.</summary>
    internal const double MinMargin = 0.01, MaxDelay = 0.4;

    bool _hasOffset;
    double _offset;
    bool _running;
    double _jitter;

    /// <summary>A fixed delay in seconds; null (default) adapts it.</summary>
    public double? FixedDelay { get; set; }

    /// <summary>Seconds between snapshots, as the client measures them.</summary>
    public double SnapshotInterval { get; set; } = 0.05;

    /// <summary>How late packets come against the quickest ones, smoothed, in seconds.</summary>
    public double Jitter => _jitter;

    /// <summary>
    /// How far behind the newest snapshots the replicas are shown, in seconds. An adapting delay moves toward what the
    /// link needs by at most a tenth of the time that passes, so the clock slows down or speeds up rather than jumps.
    /// </summary>
    public double Delay => FixedDelay ?? (_delay < 0 ? Wanted : _delay);

    double _delay = -1;

    double Wanted => Math.Min(MaxDelay, 2 * SnapshotInterval + MinMargin + 2 * _jitter);

    /// <summary>Server seconds now shown.</summary>
    public double Time { get; private set; }

    public bool Running => _running;

    public void Reset()
    {
        _hasOffset = false;
        _running = false;
        _jitter = 0;
        _delay = -1;
        SnapshotInterval = 0.05;
        Time = 0;
    }

    /// <summary>A snapshot stamped <paramref name="serverTime"/> arrived at local time <paramref name="localNow"/>.</summary>
    public void OnSnapshot(double serverTime, double localNow)
    {
        double sample = serverTime - localNow;
        if (!_hasOffset) { _offset = sample; _hasOffset = true; return; }
        // Follow the quickest arrivals: a packet earlier than expected means less latency; later ones are jitter.
        double late = Math.Max(0, _offset - sample);
        if (sample > _offset) _offset += (sample - _offset) * 0.25;
        else _offset += (sample - _offset) * 0.01;
        // Rises quickly when packets come late, falls slowly once they stop.
        _jitter += (late - _jitter) * (late > _jitter ? 0.1 : 0.01);
    }

    public void Advance(double localNow, double dt)
    {
        if (!_hasOffset) return;
        double wanted = Wanted;
        if (_delay < 0) _delay = wanted;
        else _delay += Math.Clamp(wanted - _delay, -0.1 * dt, 0.1 * dt);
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
