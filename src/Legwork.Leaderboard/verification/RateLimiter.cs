using System.Collections.Concurrent;
using System.Net;

namespace Legwork.Leaderboard.verification;

/// <summary>
/// Submissions per address: a bucket of <see cref="burst"/> that refills at <see cref="perminute"/> a minute. The clock
/// is given, so tests need no waiting.
/// </summary>
public sealed class RateLimiter(int perminute, int burst, Func<DateTimeOffset> clock)
{
    readonly ConcurrentDictionary<IPAddress, (double tokens, DateTimeOffset at)> _buckets = new();

    public int PerMinute => perminute;

    /// <summary>Takes one submission from <paramref name="address"/>'s bucket; false with the seconds to wait when it is empty.</summary>
    public bool Take(IPAddress address, out int retryseconds)
    {
        var now = clock();
        // Old buckets go once in a while, so a flood from many addresses does not grow the table for ever.
        if (_buckets.Count > 100_000) foreach (var k in _buckets.Where(b => (now - b.Value.at).TotalMinutes > 10).Select(b => b.Key).ToList()) _buckets.TryRemove(k, out _);
        double rate = perminute / 60.0;
        bool taken = false;
        double tokensleft = 0;
        _buckets.AddOrUpdate(address, _ => { taken = true; tokensleft = burst - 1; return (burst - 1, now); }, (_, b) =>
        {
            double tokens = Math.Min(burst, b.tokens + (now - b.at).TotalSeconds * rate);
            taken = tokens >= 1;
            tokensleft = taken ? tokens - 1 : tokens;
            return (tokensleft, now);
        });
        retryseconds = taken ? 0 : (int)Math.Ceiling((1 - tokensleft) / rate);
        return taken;
    }
}
