namespace Legwork.Platform.Networking;

/// <summary>The layer's envelope: the first byte of every framed message on the reliable channel.</summary>
internal enum MessageType : byte
{
    Welcome = 1,
    Spawn = 2,
    SpawnLocal = 3,
    Destroy = 4,
    SyncUpdate = 5,
    Command = 6,
    ClientCall = 7,
    Message = 8,
    Ownership = 9,
    Ready = 10,
    AddPlayer = 11,
}
