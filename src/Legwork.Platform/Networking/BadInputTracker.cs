namespace Legwork.Platform.Networking;

/// <summary>Counts one peer's malformed packets: each kind is logged once, and more than the limit in a second condemns the peer.</summary>
internal sealed class BadInputTracker
{
    /// <summary>Malformed packets a peer may send within one second; one more and it is disconnected.</summary>
    public const int LimitPerSecond = 50;

    readonly string _peerName;
    readonly HashSet<string> _logged = new();
    // Times of the latest LimitPerSecond + 1 bad packets: the oldest within a second of the newest is one too many.
    readonly double[] _times = new double[LimitPerSecond + 1];
    int _next;

    public BadInputTracker(string peerName) => _peerName = peerName;

    public long Total { get; private set; }

    /// <summary>Records one; returns true when the peer is now over the limit.</summary>
    public bool Record(string kind, string detail, double now, Host.Logger log)
    {
        Total++;
        if (FirstOf(kind)) log.Warn($"Dropped a malformed packet from {_peerName} ({kind}): {detail}");
        _times[_next] = now;
        _next = (_next + 1) % _times.Length;
        return Total > LimitPerSecond && now - _times[_next] < 1.0;
    }

    /// <summary>Logs <paramref name="message"/> the first time <paramref name="kind"/> happens for this peer.</summary>
    public void LogOnce(string kind, string message, Host.Logger log, bool error = false)
    {
        if (!FirstOf(kind)) return;
        if (error) log.Error(message);
        else log.Warn(message);
    }

    // Kinds may carry names a peer chose: past a few hundred, a peer has said enough.
    const int MaxKinds = 256;

    bool FirstOf(string kind) => _logged.Count < MaxKinds && _logged.Add(kind);
}
