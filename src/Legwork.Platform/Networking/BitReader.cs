/*
 * Turns a stretch of a byte array back into numbers. Reset sets the window and comes before any
 * reading; the other methods then advance one shared bit position, so reads must follow the order
 * of the writes. The number formats build on Read, whose length check turns a short packet into an
 * exception.
 */
namespace Legwork.Platform.Networking;

/// <summary>Reads what <see cref="BitWriter"/> packs; running past the end throws <see cref="NetReadException"/>.</summary>
internal sealed class BitReader
{
    byte[] _buffer = Array.Empty<byte>();
    int _offset;
    int _bitEnd;
    int _bit;

    public void Reset(byte[] buffer, int offset, int byteCount)
    {
        _buffer = buffer;
        _offset = offset;
        _bitEnd = byteCount * 8;
        _bit = 0;
    }

    public int Position => _bit;
    public int Remaining => _bitEnd - _bit;

    public void Skip(int bits)
    {
        if (bits < 0 || bits > Remaining) throw new NetReadException(BadInputKind.Truncated, "A snapshot runs past its packet.");
        _bit += bits;
    }

    /// <summary>
    /// Takes 0 to 32 bits, at most one byte's share per step: 10 bits from position 6 come as 2,
    /// then 8.
    /// </summary>
    public uint Read(int count)
    {
        if (count == 0) return 0;
        if (count > Remaining) throw new NetReadException(BadInputKind.Truncated, "A snapshot runs past its packet.");
        uint value = 0;
        int got = 0;
        while (got < count)
        {
            int at = _offset + (_bit >> 3), used = _bit & 7;
            int take = Math.Min(8 - used, count - got);
            uint bits = (uint)(_buffer[at] >> used) & ((1u << take) - 1);
            value |= bits << got;
            got += take;
            _bit += take;
        }
        return value;
    }

    public bool ReadBit() => Read(1) != 0;

    public uint ReadUnsigned()
    {
        // Each leading 1 moves on to a longer class: 1, 1, 0 and then 11 in six bits give 11 + 9 =
        // 20.
        if (Read(1) == 0) return 0;
        if (Read(1) == 0) return Read(3) + 1;
        if (Read(1) == 0) return Read(6) + 9;
        if (Read(1) == 0) return Read(10) + 73;
        return Read(32);
    }

    /// <summary>Reads what <see cref="BitWriter.WriteGolomb"/> wrote with the same order.</summary>
    public int ReadGolomb(int k)
    {
        int n = 0;
        while (Read(1) == 0)
            if (++n > 32 - k) throw new NetReadException(BadInputKind.BadState, "A snapshot holds a number too long to be one.");
        // With k = 2, the bits 0, 1, 0 and then 1 in two bits give n = 1, u = 2, z = 5 and the
        // result -3.
        ulong u = (1UL << n) | Read(n);
        ulong z = ((u - 1) << k) | (k > 0 ? Read(k) : 0u);
        // Even with n within its limit the value can pass 32 bits, hence the ulong and this check.
        if (z > uint.MaxValue) throw new NetReadException(BadInputKind.BadState, "A snapshot holds a number too long to be one.");
        uint zz = (uint)z;
        return (int)(zz >> 1) ^ -(int)(zz & 1);
    }

    public int ReadSigned()
    {
        uint z = ReadUnsigned();
        return (int)(z >> 1) ^ -(int)(z & 1);
    }
}
