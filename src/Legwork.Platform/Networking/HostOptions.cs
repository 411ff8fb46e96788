namespace Legwork.Platform.Networking;

/// <summary>How a host listens and whom it lets in.</summary>
public sealed record HostOptions
{
    /// <summary>Address the host is reached at. Default "127.0.0.1" (loopback of both families only); any other address listens on every interface, IPv4 and IPv6.</summary>
    public string Address { get; init; } = "127.0.0.1";

    /// <summary>UDP port. Default 0: a free port, read back from <see cref="NetworkSystem.ListenPort"/>.</summary>
    public int Port { get; init; }

    /// <summary>The room secret every connection request must present. Checked by the transport; never logged.</summary>
    public string ConnectionKey { get; init; } = "";

    /// <summary>Players at once, the host's own included. Default 10: the eleventh is rejected as full.</summary>
    public int MaxConnections { get; init; } = 10;

    /// <summary>Seconds without a packet from a client before it counts as lost. Default 5.</summary>
    public float DisconnectTimeout { get; init; } = 5f;

    /// <summary>
    /// Seconds a remote connection may stay without a main object (its player) before it is dropped, so connections
    /// that never finish joining cannot hold the room's places. Default 10.
    /// </summary>
    public float JoinTimeout { get; init; } = 10f;

    /// <summary>"ADDRESS:PORT" of an introducer to register the room at under <see cref="RoomToken"/>; null (default): none.</summary>
    public string? Introducer { get; init; }

    /// <summary>The random token the introducer knows the room by; the secret never goes there.</summary>
    public string? RoomToken { get; init; }

    /// <summary>Motion snapshots per second of real time. Default 20.</summary>
    public float SnapshotRate { get; init; } = 20f;
}
