namespace Legwork.Platform.Networking;

/// <summary>The two channels every transport carries.</summary>
public enum TransportChannel : byte
{
    /// <summary>Channel 0: reliable and ordered. Messages, commands, client calls, spawns, field updates.</summary>
    Reliable = 0,

    /// <summary>Channel 1: unreliable and sequenced (late packets are dropped, never reordered). Motion snapshots and their acks.</summary>
    Motion = 1,
}
