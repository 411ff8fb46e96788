using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Legwork.Platform.Display;

namespace Legwork.Platform.Networking;

/// <summary>
/// Writes the wire encodings: little-endian integers and floats, one-byte booleans, texts with a 16-bit prefix
/// (0 absent, n + 1 for n UTF-8 bytes), lists of texts with a signed 32-bit count (−1 absent), colours as four
/// floats, object references as 32-bit net ids (0 none). The buffer grows as needed and is reused after
/// <see cref="Clear"/>; a failed write leaves <see cref="Length"/> where it was before the call.
/// </summary>
public sealed class NetWriter
{
    /// <summary>Longest text: 65,534 UTF-8 bytes (the prefix holds n + 1 in 16 bits).</summary>
    public const int MaxTextBytes = 65534;

    /// <summary>Most elements in a list of texts: 16,777,216.</summary>
    public const int MaxListCount = 16_777_216;

    static readonly UTF8Encoding s_utf8 = new(false, true);

    byte[] _buffer;
    int _length;

    public NetWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, _length);
    public ReadOnlyMemory<byte> Memory => _buffer.AsMemory(0, _length);

    public void Clear() => _length = 0;

    /// <summary>Cuts the written bytes back to <paramref name="length"/> (a rollback after a failed write).</summary>
    public void Truncate(int length)
    {
        if ((uint)length > (uint)_length) throw new ArgumentOutOfRangeException(nameof(length));
        _length = length;
    }

    public byte[] ToArray() => Span.ToArray();

    /// <summary>Overwrites four bytes at <paramref name="at"/> (a length written after what it measures).</summary>
    internal void PatchInt(int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(at, 4), value);

    Span<byte> Take(int n)
    {
        if (_length + n > _buffer.Length)
        {
            int size = _buffer.Length;
            while (size < _length + n) size *= 2;
            Array.Resize(ref _buffer, size);
        }
        var s = _buffer.AsSpan(_length, n);
        _length += n;
        return s;
    }

    public void WriteByte(byte value) => Take(1)[0] = value;
    public void WriteBool(bool value) => Take(1)[0] = value ? (byte)1 : (byte)0;
    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);
    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
    public void WriteULong(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    /// <summary>Unsigned LEB128: 7 bits a byte, low first (the layer's own ids and lengths).</summary>
    public void WriteVarUInt(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>Null writes the absent text (00 00); the empty text is 01 00.</summary>
    /// <exception cref="NetWriteException">More than <see cref="MaxTextBytes"/> UTF-8 bytes.</exception>
    public void WriteText(string? value)
    {
        if (value == null) { WriteUShort(0); return; }
        int n;
        try { n = s_utf8.GetByteCount(value); }
        catch (EncoderFallbackException) { throw new NetWriteException("A text holds a lone surrogate and cannot be encoded as UTF-8."); }
        if (n > MaxTextBytes) throw new NetWriteException($"A text of {n} UTF-8 bytes is over the limit of {MaxTextBytes}.");
        WriteUShort((ushort)(n + 1));
        s_utf8.GetBytes(value, Take(n));
    }

    /// <summary>Null writes the absent list (count −1). Nothing is written when an element or the count is over its limit.</summary>
    /// <exception cref="NetWriteException">More than <see cref="MaxListCount"/> elements, or a text over its limit.</exception>
    public void WriteTextList(IReadOnlyList<string?>? list)
    {
        if (list == null) { WriteInt(-1); return; }
        if (list.Count > MaxListCount) throw new NetWriteException($"A list of {list.Count} texts is over the limit of {MaxListCount}.");
        int start = _length;
        try
        {
            WriteInt(list.Count);
            for (int i = 0; i < list.Count; i++) WriteText(list[i]);
        }
        catch { _length = start; throw; }
    }

    /// <summary>Red, green, blue, alpha as four floats.</summary>
    public void WriteColor(Color c)
    {
        WriteFloat(c.R); WriteFloat(c.G); WriteFloat(c.B); WriteFloat(c.A);
    }

    /// <summary>A networked object by its net id; null (or an object never spawned) writes 0.</summary>
    public void WriteObjectReference(NetworkIdentity? identity) => WriteUInt(identity?.NetId ?? 0);

    /// <summary>A networked object by its net id (0 for none).</summary>
    public void WriteObjectReference(uint netId) => WriteUInt(netId);

    /// <summary>Presence flag of an optional record; write the record's fields after it only when true.</summary>
    public void WriteOptional(bool present) => WriteBool(present);

    public void WriteVector3(Vector3 v)
    {
        WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z);
    }

    public void WriteQuaternion(Quaternion q)
    {
        WriteFloat(q.X); WriteFloat(q.Y); WriteFloat(q.Z); WriteFloat(q.W);
    }
}
