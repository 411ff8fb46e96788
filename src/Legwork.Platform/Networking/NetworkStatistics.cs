namespace Legwork.Platform.Networking;

/// <summary>
/// Traffic of one engine's networking as UDP payload bytes (the transport's headers, acks and keep-alives included;
/// the host's in-process client counts nothing), since the server or client started.
/// </summary>
public sealed class NetworkStatistics
{
    public long BytesSent { get; internal set; }
    public long BytesReceived { get; internal set; }

    /// <summary>Motion snapshots sent (server) or received (client).</summary>
    public long Snapshots { get; internal set; }

    /// <summary>Bytes of motion snapshot payload alone (before the transport's headers).</summary>
    public long SnapshotPayloadBytes { get; internal set; }

    /// <summary>Real seconds since the role started.</summary>
    public double Seconds { get; internal set; }

    internal void Reset()
    {
        BytesSent = BytesReceived = Snapshots = SnapshotPayloadBytes = 0;
        Seconds = 0;
    }
}
