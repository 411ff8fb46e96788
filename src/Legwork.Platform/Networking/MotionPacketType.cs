namespace Legwork.Platform.Networking;

/// <summary>First byte of every packet on the motion channel.</summary>
internal enum MotionPacketType : byte
{
    Snapshot = 1,
    Ack = 2,
}
