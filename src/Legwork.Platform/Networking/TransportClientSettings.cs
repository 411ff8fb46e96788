namespace Legwork.Platform.Networking;

/// <summary>What a transport needs to connect to a server.</summary>
public sealed record TransportClientSettings
{
    /// <summary>IPv4 or IPv6 address of the host.</summary>
    public string Address { get; init; } = "127.0.0.1";

    public int Port { get; init; }

    /// <summary>The room secret, proven with the connection request (<see cref="JoinGate.MakeProof"/>) and never sent.</summary>
    public string Key { get; init; } = "";

    /// <summary>Seconds to wait for the host's answer. Default 5.</summary>
    public float ConnectTimeout { get; init; } = 5f;

    /// <summary>Seconds without a packet from the host before the connection counts as lost. Default 5.</summary>
    public float DisconnectTimeout { get; init; } = 5f;

    /// <summary>
    /// With a token, <see cref="Address"/>:<see cref="Port"/> is an introducer that knows the room by it: the client
    /// asks there, both sides punch through their routers and the connection goes on directly. Null (default): the
    /// address is the host's.
    /// </summary>
    public string? RoomToken { get; init; }

    /// <summary>Where the transport's library reports; null: nowhere.</summary>
    public Host.Logger? Log { get; init; }
}
