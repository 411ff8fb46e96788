namespace Legwork.Platform.Networking;

/// <summary>
/// The server's end of one client: the host's own in-process client (id 0, no socket) or a remote one (ids from 1,
/// never reused while the server runs).
/// </summary>
public sealed class NetworkConnection
{
    internal readonly HashSet<NetworkIdentity> Owned = new();
    internal readonly NetWriter Outgoing = new(1024);
    internal readonly BadInputTracker BadInput;
    internal readonly Dictionary<uint, MotionHistory> MotionHistories = new();
    internal int LastAckedSnapshot = -1;
    internal bool Closed;
    internal bool PlayerRequested;
    internal bool BecamePlayer;
    internal double ConnectedAt;

    internal NetworkConnection(int id, int peer, bool isLocal)
    {
        Id = id;
        Peer = peer;
        IsLocal = isLocal;
        BadInput = new BadInputTracker("connection " + id);
    }

    /// <summary>0 for the host's own client, then 1, 2, … in order of connection.</summary>
    public int Id { get; }

    /// <summary>The host's in-process client.</summary>
    public bool IsLocal { get; }

    internal int Peer { get; }

    /// <summary>The client said it has loaded its scene; it now receives every object.</summary>
    public bool IsReady { get; internal set; }

    /// <summary>The connection's main object (its player), or null.</summary>
    public NetworkIdentity? MainObject { get; internal set; }

    /// <summary>Every object this connection owns (its main object included).</summary>
    public IReadOnlyCollection<NetworkIdentity> OwnedObjects => Owned;

    /// <summary>UDP payload bytes sent to this client (0 for the host's own).</summary>
    public long BytesSent { get; internal set; }

    /// <summary>UDP payload bytes received from this client (0 for the host's own).</summary>
    public long BytesReceived { get; internal set; }

    public override string ToString() => IsLocal ? "connection 0 (host)" : "connection " + Id;
}
