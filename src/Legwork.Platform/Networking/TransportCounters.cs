namespace Legwork.Platform.Networking;

/// <summary>Bytes carried, as UDP payload (the transport's own headers, acks and keep-alives included).</summary>
public readonly record struct TransportCounters(long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived);
