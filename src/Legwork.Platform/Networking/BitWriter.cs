namespace Legwork.Platform.Networking;

/// <summary>Packs bits, low bit first, into a reusable buffer (motion snapshots).</summary>
internal sealed class BitWriter
{
    byte[] _buffer = new byte[256];
    int _bits;

    public int BitCount => _bits;
    public int ByteCount => (_bits + 7) >> 3;
    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, ByteCount);

    public void Clear()
    {
        Array.Clear(_buffer, 0, ByteCount);
        _bits = 0;
    }

    /// <summary>Cuts back to <paramref name="bits"/> written bits.</summary>
    public void Truncate(int bits)
    {
        if (bits > _bits) throw new ArgumentOutOfRangeException(nameof(bits));
        int keepBytes = (bits + 7) >> 3;
        Array.Clear(_buffer, keepBytes, ByteCount - keepBytes);
        if ((bits & 7) != 0) _buffer[bits >> 3] &= (byte)((1 << (bits & 7)) - 1);
        _bits = bits;
    }

    /// <summary>Writes the low <paramref name="count"/> bits of <paramref name="value"/> (0 to 32).</summary>
    public void Write(uint value, int count)
    {
        if (count == 0) return;
        if (count < 32) value &= (1u << count) - 1;
        Ensure(_bits + count);
        while (count > 0)
        {
            int at = _bits >> 3, used = _bits & 7;
            int take = Math.Min(8 - used, count);
            _buffer[at] |= (byte)((value & ((1u << take) - 1)) << used);
            value >>= take;
            count -= take;
            _bits += take;
        }
    }

    public void WriteBit(bool bit) => Write(bit ? 1u : 0u, 1);

    /// <summary>Appends everything another writer holds.</summary>
    public void Append(BitWriter other)
    {
        int full = other._bits >> 3;
        for (int i = 0; i < full; i++) Write(other._buffer[i], 8);
        int rest = other._bits & 7;
        if (rest > 0) Write(other._buffer[full], rest);
    }

    void Ensure(int bits)
    {
        int bytes = (bits + 7) >> 3;
        if (bytes > _buffer.Length) Array.Resize(ref _buffer, Math.Max(bytes, _buffer.Length * 2));
    }

    /// <summary>
    /// Signed integer with a length class in front: 0 takes 1 bit; |v| up to 4 takes 5; up to 36, 9; up to 548, 14;
    /// anything else 36. Small changes between snapshots cost a few bits.
    /// </summary>
    public void WriteSigned(int v)
    {
        uint z = (uint)((v << 1) ^ (v >> 31));
        if (z == 0) { Write(0, 1); return; }
        if (z <= 8) { Write(0b01, 2); Write(z - 1, 3); return; }
        if (z <= 8 + 64) { Write(0b011, 3); Write(z - 9, 6); return; }
        if (z <= 72 + 1024) { Write(0b0111, 4); Write(z - 73, 10); return; }
        Write(0b1111, 4);
        Write(z, 32);
    }

    /// <summary>
    /// Signed integer as an exponential-Golomb code of order <paramref name="k"/> (0 to 8) over its zigzag value:
    /// about 2·log2(|v| / 2^k) + k + 1 bits, so the cost grows smoothly with the size of a change. 0 with k = 0 is 1 bit.
    /// </summary>
    public void WriteGolomb(int v, int k)
    {
        uint z = (uint)((v << 1) ^ (v >> 31));
        ulong u = ((ulong)z >> k) + 1;
        int n = 63 - System.Numerics.BitOperations.LeadingZeroCount(u);
        // n zeros, a one, then the n bits of u below its top bit, then the k low bits of z.
        if (n < 32) Write(1u << n, n + 1);
        else { Write(0, 32); Write(1, 1); }
        if (n > 0) Write((uint)(u & ((1UL << n) - 1)), n);
        if (k > 0) Write(z, k);
    }

    /// <summary>Bits that <see cref="WriteGolomb"/> takes for <paramref name="v"/>.</summary>
    public static int GolombBits(int v, int k)
    {
        uint z = (uint)((v << 1) ^ (v >> 31));
        ulong u = ((ulong)z >> k) + 1;
        int n = 63 - System.Numerics.BitOperations.LeadingZeroCount(u);
        return 2 * n + 1 + k;
    }

    /// <summary>Unsigned integer in the same length classes as <see cref="WriteSigned"/>.</summary>
    public void WriteUnsigned(uint z)
    {
        if (z == 0) { Write(0, 1); return; }
        if (z <= 8) { Write(0b01, 2); Write(z - 1, 3); return; }
        if (z <= 8 + 64) { Write(0b011, 3); Write(z - 9, 6); return; }
        if (z <= 72 + 1024) { Write(0b0111, 4); Write(z - 73, 10); return; }
        Write(0b1111, 4);
        Write(z, 32);
    }
}
