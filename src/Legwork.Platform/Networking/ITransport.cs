namespace Legwork.Platform.Networking;

/// <summary>
/// Carries packets between one server and its clients on two channels (<see cref="TransportChannel"/>). A transport
/// is either a server or a client once started. Nothing is delivered outside <see cref="Poll"/>, so every event
/// runs on the engine's main loop. Peers are small integers chosen by the transport.
/// </summary>
public interface ITransport : IDisposable
{
    /// <summary>Starts listening. The transport checks the key and the connection limit of every request itself.</summary>
    void StartServer(TransportServerSettings settings);

    /// <summary>Starts connecting; the outcome comes through <see cref="ITransportHandler"/>.</summary>
    void StartClient(TransportClientSettings settings);

    /// <summary>Delivers everything that arrived since the last poll.</summary>
    void Poll(ITransportHandler handler);

    /// <summary>Queues a packet for <paramref name="peer"/>. Motion packets over <see cref="GetMaxMotionPacketBytes"/> are not sent.</summary>
    void Send(int peer, TransportChannel channel, ReadOnlySpan<byte> data);

    /// <summary>Ends one connection, telling the peer why. No event follows for it on this side.</summary>
    void Disconnect(int peer, DisconnectReason reason);

    /// <summary>Ends every connection (the peers are told <see cref="DisconnectReason.HostStopped"/> or that the client left) and closes the socket.</summary>
    void Stop();

    /// <summary>Largest payload of one motion packet to <paramref name="peer"/>, in bytes.</summary>
    int GetMaxMotionPacketBytes(int peer);

    /// <summary>The bound UDP port of a started server (useful after asking for port 0).</summary>
    int LocalPort { get; }

    /// <summary>Bytes and packets exchanged with one peer since it connected.</summary>
    TransportCounters GetCounters(int peer);

    /// <summary>Bytes and packets exchanged with everybody since start.</summary>
    TransportCounters TotalCounters { get; }
}
