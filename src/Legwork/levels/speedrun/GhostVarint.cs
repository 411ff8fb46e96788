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

    /// <summary>Reads one value at <paramref name="at"/>; false when the buffer ends inside it or it runs too long.</summary>
    public static bool tryread(ReadOnlySpan<byte> buffer, ref int at, out long value)
    {
        ulong z = 0;
        for (int shift = 0, n = 0; n < maxbytes; n++, shift += 7)
        {
            if (at >= buffer.Length) break;
            byte b = buffer[at++];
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

}
