namespace Legwork.Platform.Networking;

/// <summary>
/// Received bytes that do not decode: a truncated buffer, a count beyond its limit, an unknown id. The dispatcher
/// catches it, drops the message and counts it against the sending peer.
/// </summary>
public sealed class NetReadException : Exception
{
    public NetReadException(BadInputKind kind, string message) : base(message) => Kind = kind;

    public BadInputKind Kind { get; }
}
