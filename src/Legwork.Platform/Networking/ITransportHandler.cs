namespace Legwork.Platform.Networking;

/// <summary>Receives a transport's events while <see cref="ITransport.Poll"/> runs, on the caller's thread.</summary>
public interface ITransportHandler
{
    /// <summary>A peer is connected (server: a client was accepted; client: the host accepted us).</summary>
    void OnConnected(int peer);

    /// <summary>A peer is gone, or a connection attempt ended without success.</summary>
    void OnDisconnected(int peer, DisconnectReason reason);

    /// <summary>A packet arrived. The span is valid only during the call.</summary>
    void OnReceived(int peer, TransportChannel channel, ReadOnlySpan<byte> data);
}
