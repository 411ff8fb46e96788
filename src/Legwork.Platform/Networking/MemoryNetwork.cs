namespace Legwork.Platform.Networking;

/// <summary>
/// A deterministic in-process network for tests: transports made from one hub reach each other by address and
/// port, and packets arrive when the receiver polls, after <see cref="DelayFrames"/> of its polls. Motion packets
/// may be dropped or delayed further by a seeded random source; the reliable channel never loses or reorders.
/// </summary>
public sealed class MemoryNetwork
{
    internal readonly Dictionary<(string address, int port), MemoryTransport> Listeners = new();
    internal Random Random;
    int _nextPort = 40000;

    public MemoryNetwork(int seed = 1) => Random = new Random(seed);

    /// <summary>Polls of the receiver between a send and its delivery; 0 delivers on the receiver's next poll.</summary>
    public int DelayFrames { get; set; }

    /// <summary>Chance, 0 to 1, that a motion packet is lost. Default 0.</summary>
    public double MotionDropRate { get; set; }

    /// <summary>Extra polls, 0 to this many, added at random to each motion packet's delay (late ones are then dropped as out of sequence).</summary>
    public int MotionJitterFrames { get; set; }

    /// <summary>Largest motion packet, in bytes. Default 1,200.</summary>
    public int MaxMotionPacketBytes { get; set; } = 1200;

    /// <summary>Starts the random source again.</summary>
    public void Reseed(int seed) => Random = new Random(seed);

    public MemoryTransport CreateTransport() => new(this);

    internal int NextPort() => _nextPort++;

    int _nextSource;

    // Packets in flight are copied into buffers reused after delivery (a handler sees a packet only during its
    // call), by powers of two from 64 bytes, so a steady exchange allocates nothing.
    readonly Stack<byte[]>?[] _freePackets = new Stack<byte[]>?[32];

    internal byte[] RentPacket(ReadOnlySpan<byte> data)
    {
        int size = Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)data.Length));
        var free = _freePackets[System.Numerics.BitOperations.Log2((uint)size)];
        var buffer = free != null && free.TryPop(out var b) ? b : new byte[size];
        data.CopyTo(buffer);
        return buffer;
    }

    internal void ReturnPacket(byte[] buffer)
    {
        int at = System.Numerics.BitOperations.Log2((uint)buffer.Length);
        (_freePackets[at] ??= new Stack<byte[]>()).Push(buffer);
    }

    internal int NextSource() => ++_nextSource;
}
