namespace Legwork.Platform.Networking;

/// <summary>What a transport needs to accept connections.</summary>
public sealed record TransportServerSettings
{
    /// <summary>Address the host is reached at, "127.0.0.1" by default: a loopback address (either family) listens on loopback only, any other on every interface, IPv4 and IPv6.</summary>
    public string Address { get; init; } = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one (read it back from <see cref="ITransport.LocalPort"/>).</summary>
    public int Port { get; init; }

    /// <summary>The secret every connection request must prove (<see cref="JoinGate"/>); never sent, never logged.</summary>
    public string Key { get; init; } = "";

    /// <summary>Remote connections accepted at once; further requests are rejected with <see cref="DisconnectReason.RejectedFull"/>.</summary>
    public int MaxConnections { get; init; } = 9;

    /// <summary>Seconds without a packet from a connected peer before it counts as lost. Default 5.</summary>
    public float DisconnectTimeout { get; init; } = 5f;

    /// <summary>
    /// "ADDRESS:PORT" of an introducer the room is registered at (and kept registered) under <see cref="RoomToken"/>,
    /// for joiners behind home routers; null (default): none.
    /// </summary>
    public string? Introducer { get; init; }

    /// <summary>The random token the introducer knows the room by (never the secret).</summary>
    public string? RoomToken { get; init; }

    /// <summary>Where the transport says what it refuses and what its library reports; null: nowhere.</summary>
    public Host.Logger? Log { get; init; }
}
