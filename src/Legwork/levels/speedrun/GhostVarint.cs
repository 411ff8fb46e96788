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
}
