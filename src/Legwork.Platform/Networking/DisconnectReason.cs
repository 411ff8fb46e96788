namespace Legwork.Platform.Networking;

/// <summary>Why a connection ended (or never came about), as the client or the server sees it.</summary>
public enum DisconnectReason : byte
{
    None = 0,

    /// <summary>This side called Stop.</summary>
    LocalStop = 1,

    /// <summary>The host stopped its server.</summary>
    HostStopped = 2,

    /// <summary>No answer within the connect timeout (no host there, or packets lost on the way).</summary>
    Timeout = 3,

    /// <summary>The peer stopped answering after the connection was up.</summary>
    ConnectionLost = 4,

    /// <summary>The host already has its maximum number of connections.</summary>
    RejectedFull = 5,

    /// <summary>The connection key (the room secret) did not match.</summary>
    RejectedWrongKey = 6,

    /// <summary>The host disconnected this client.</summary>
    Kicked = 7,

    /// <summary>The peer sent more malformed packets in one second than allowed.</summary>
    KickedBadPackets = 8,

    /// <summary>Server side: the client left on its own.</summary>
    ClientLeft = 9,

    /// <summary>The host refused the connection for another reason.</summary>
    Rejected = 10,

    /// <summary>The introducer knows no room by the code's token (the room closed, or the code is old).</summary>
    NoSuchRoom = 11,

    /// <summary>The introducer knew the room but no packet got through the routers (one rewrites ports per destination).</summary>
    PunchFailed = 12,
}
