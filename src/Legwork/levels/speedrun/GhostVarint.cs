namespace Legwork.levels.speedrun;

/// <summary>Signed whole numbers as zigzag LEB128 varints: small differences take one byte.</summary>
internal static class GhostVarint
{
    /// <summary>Most bytes one value takes.</summary>
    public const int maxbytes = 10;

    /// <summary>Writes <paramref name="value"/> at <paramref name="at"/>; the buffer has room for <see cref="maxbytes"/>.</summary>
    public static void write(byte[] buffer, ref int at, long value)
    {
        ulong z = (ulong)((value << 1) ^ (value >> 63));
        while (z >= 0x80)
        {
            buffer[at++] = (byte)(z | 0x80);
            z >>= 7;
        }
        buffer[at++] = (byte)z;
    }

    /// <summary>Where a varint's bytes come from, one at a time.</summary>
    public interface ISource
    {
        bool tryread(out byte b);
    }

    /// <summary>Reads one value from <paramref name="source"/>; false when it ends inside the value or the value runs too long.</summary>
    public static bool tryread<T>(ref T source, out long value) where T : ISource, allows ref struct
    {
        ulong z = 0;
        for (int shift = 0, n = 0; n < maxbytes; n++, shift += 7)
        {
            if (!source.tryread(out byte b)) break;
            z |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                value = (long)(z >> 1) ^ -(long)(z & 1);
                return true;
            }
        }
        value = 0;
        return false;
    }

    /// <summary>Reads one value at <paramref name="at"/> and moves past it.</summary>
    public static bool tryread(ReadOnlySpan<byte> buffer, ref int at, out long value)
    {
        var source = new SpanSource(buffer, at);
        bool read = tryread(ref source, out value);
        at = source.at;
        return read;
    }

    ref struct SpanSource(ReadOnlySpan<byte> buffer, int at) : ISource
    {
        readonly ReadOnlySpan<byte> _buffer = buffer;
        public int at = at;

        public bool tryread(out byte b)
        {
            if (at >= _buffer.Length)
            {
                b = 0;
                return false;
            }
            b = _buffer[at++];
            return true;
        }
    }
}
