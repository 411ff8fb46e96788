using System.Diagnostics;

namespace Legwork.tools;

/// <summary>Steps at the pace of real time, for runs that talk to peers over the network.</summary>
public sealed class RealTimePace
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _stepped;

    /// <summary>Steps frames of <paramref name="frame"/> seconds until <paramref name="done"/> holds or <paramref name="seconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(float frame, float seconds, Action<float> step, Func<bool> done)
    {
        double end = _clock.Elapsed.TotalSeconds + seconds;
        while (_clock.Elapsed.TotalSeconds < end)
        {
            if (done()) return true;
            step(frame);
            _stepped += frame;
            double ahead = _stepped - _clock.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            else if (ahead < -0.5) _stepped = _clock.Elapsed.TotalSeconds; // fell behind: do not race to catch up
        }
        return done();
    }
}
