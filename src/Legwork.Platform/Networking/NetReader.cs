using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Legwork.Platform.Display;

namespace Legwork.Platform.Networking;

/// <summary>
/// Reads the encodings of <see cref="NetWriter"/> from a received buffer. Any bytes that do not decode (truncated,
/// a count above its limit, invalid UTF-8) throw <see cref="NetReadException"/>, which the dispatcher catches.
/// A reader is lent to a handler for the length of the call only.
/// </summary>
public sealed class NetReader
{
    static readonly UTF8Encoding s_utf8 = new(false, true);

    byte[] _buffer = Array.Empty<byte>();
    int _start;
    int _end;
    int _position;

    public NetReader() { }

    public NetReader(byte[] data) => Reset(data, 0, data.Length);

    public NetReader(ReadOnlySpan<byte> data) => Reset(data.ToArray(), 0, data.Length);

    internal void Reset(byte[] buffer, int offset, int count)
    {
        _buffer = buffer;
        _start = offset;
        _position = offset;
        _end = offset + count;
    }

    /// <summary>Bytes not read yet.</summary>
    public int Remaining => _end - _position;

    /// <summary>Bytes read so far.</summary>
    public int Position => _position - _start;

    public bool AtEnd => _position >= _end;

    ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || _end - _position < n)
            throw new NetReadException(BadInputKind.Truncated, $"Needed {n} bytes, {_end - _position} left.");
        var s = new ReadOnlySpan<byte>(_buffer, _position, n);
        _position += n;
        return s;
    }

    internal void Skip(int n) => Take(n);

    internal ReadOnlySpan<byte> ReadSpan(int n) => Take(n);

    internal (byte[] buffer, int offset) Slice(int n)
    {
        int at = _position;
        Take(n);
        return (_buffer, at);
    }

    public byte ReadByte() => Take(1)[0];

    /// <summary>Any non-zero byte is true.</summary>
    public bool ReadBool() => Take(1)[0] != 0;

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public ulong ReadULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public uint ReadVarUInt()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            if (shift == 28 && b > 0x0F) throw new NetReadException(BadInputKind.BadFrame, "A variable-length number is over 32 bits.");
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new NetReadException(BadInputKind.BadFrame, "A variable-length number does not end.");
    }

    /// <summary>Null for the absent text (prefix 0).</summary>
    public string? ReadText()
    {
        int prefix = ReadUShort();
        if (prefix == 0) return null;
        var bytes = Take(prefix - 1);
        try { return s_utf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new NetReadException(BadInputKind.BadText, "A text is not valid UTF-8."); }
    }

    /// <summary>Null for an absent list (any negative count).</summary>
    public List<string?>? ReadTextList()
    {
        int count = ReadInt();
        if (count < 0) return null;
        if (count > NetWriter.MaxListCount)
            throw new NetReadException(BadInputKind.CountOverLimit, $"A list count of {count} is over the limit of {NetWriter.MaxListCount}.");
        // Every element takes at least its two prefix bytes: refuse a count the buffer cannot hold before allocating.
        if ((long)count * 2 > Remaining)
            throw new NetReadException(BadInputKind.Truncated, $"A list of {count} texts does not fit in the {Remaining} bytes left.");
        var list = new List<string?>(count);
        for (int i = 0; i < count; i++) list.Add(ReadText());
        return list;
    }

    public Color ReadColor() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>The net id of a networked object, 0 for none; look it up with <see cref="NetworkSystem.FindIdentity"/>.</summary>
    public uint ReadObjectReference() => ReadUInt();

    /// <summary>Presence flag of an optional record: read its fields only when true.</summary>
    public bool ReadOptional() => ReadBool();

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>Throws <see cref="NetReadException"/> when bytes are left over (a wrong argument size).</summary>
    public void ExpectEnd()
    {
        if (!AtEnd) throw new NetReadException(BadInputKind.WrongArgumentSize, $"{Remaining} bytes were left unread.");
    }
}
