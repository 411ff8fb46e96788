using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Legwork.levels.speedrun;

/// <summary>
/// A recorded run of one chair: the world pose of each of its parts after every physics step, from the moment the run
/// timer started. Sample i shows the parts at run time i · <see cref="step"/>. The stored form (version 1) is
/// described in the README ("Ghost files"); <see cref="GhostRecorder"/> writes it, <see cref="read"/> reads it.
/// </summary>
public sealed class GhostRecording
{
    public const ushort version = 1;

    /// <summary>The file's first four bytes.</summary>
    public static ReadOnlySpan<byte> magic => "LWGH"u8;

    /// <summary>Positions are kept in whole units of 1/1024 m.</summary>
    public const float positionunit = 1f / 1024f;

    /// <summary>Rotation quaternion components are kept in whole units of 1/<see cref="rotationscale"/>.</summary>
    public const int rotationscale = 4096;

    public const float rotationunit = 1f / rotationscale;

    public const int maxparts = 64;

    /// <summary>Half an hour at 50 steps a second: a longer run keeps no ghost.</summary>
    public const int maxsamples = 90_000;

    /// <summary>
    /// Most part poses one recording holds (28 MB once read): half an hour of a chair with up to 11 parts, less for
    /// one with more (24 minutes with 14).
    /// </summary>
    public const int maxposes = 1_000_000;

    /// <summary>Most bytes one part's sample takes once inflated: a position difference fits in 5, a rotation's in 3.</summary>
    const int maxsamplebytes = 3 * 5 + 4 * 3;

    /// <summary>Values per part and sample: position x, y, z and rotation x, y, z, w.</summary>
    public const int values = 7;

    /// <summary>Bytes of the fixed part of the header, before the part names.</summary>
    public const int fixedheader = 28;

    public int level { get; private init; }
    public int chair { get; private init; }

    /// <summary>Seconds of run time between two samples: the physics step of the recording.</summary>
    public float step { get; private init; }

    /// <summary>The run's time at its finish, in seconds.</summary>
    public float time { get; private init; }

    /// <summary>Each part's path under the chair object, for example "chair/body/leg0a".</summary>
    public string[] parts { get; private init; } = Array.Empty<string>();

    public int samples { get; private init; }

    // [sample * parts + part]
    Vector3[] _positions = Array.Empty<Vector3>();
    Quaternion[] _rotations = Array.Empty<Quaternion>();

    /// <summary>Run time of the last sample.</summary>
    public float length => (samples - 1) * step;

    /// <summary>The pose of part <paramref name="part"/> at sample <paramref name="sample"/>, as stored.</summary>
    public (Vector3 position, Quaternion rotation) at(int sample, int part)
    {
        int i = sample * parts.Length + part;
        return (_positions[i], _rotations[i]);
    }

    /// <summary>
    /// The pose of part <paramref name="part"/> at run time <paramref name="t"/>, between the two samples around it;
    /// before the start the first sample, past the end the last one.
    /// </summary>
    public void pose(float t, int part, out Vector3 position, out Quaternion rotation)
    {
        float f = float.IsFinite(t) && t > 0f ? t / step : 0f;
        int i = (int)MathF.Min(MathF.Floor(f), samples - 1);
        float k = f - i;
        int a = i * parts.Length + part;
        if (i >= samples - 1 || k <= 0f)
        {
            position = _positions[a];
            rotation = _rotations[a];
            return;
        }
        int b = a + parts.Length;
        position = Vector3.Lerp(_positions[a], _positions[b], k);
        rotation = Quaternion.Slerp(_rotations[a], _rotations[b], k);
    }

    /// <summary>
    /// Reads a stored recording. Null with <paramref name="problem"/> saying why when the bytes are not one: another
    /// format or version, values out of their ranges, a damaged or truncated payload, bytes after it.
    /// </summary>
    public static GhostRecording? read(byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = check(bytes, out var header, out int payloadAt, out int payloadLength);
        if (problem != null) return null;
        var (level, chair, step, time, samples, parts) = header;
        int count = samples * parts.Length;
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        // Inflated as it is decoded, through a small buffer: a finished run's ghost costs its poses, not its bytes twice over.
        try
        {
            using var input = new MemoryStream(bytes, payloadAt, payloadLength, writable: false);
            using var zlib = new ZLibStream(input, CompressionMode.Decompress);
            var payload = new Inflated(zlib, stackalloc byte[4096], (long)count * maxsamplebytes);
            problem = decode(ref payload, parts.Length, samples, positions, rotations);
        }
        catch (InvalidDataException ex)
        {
            problem = "its samples are damaged (" + ex.Message + ")";
        }
        if (problem != null) return null;
        return new GhostRecording
        {
            level = level,
            chair = chair,
            step = step,
            time = time,
            parts = parts,
            samples = samples,
            _positions = positions,
            _rotations = rotations,
        };
    }

    /// <summary>The inflating payload read byte by byte through a buffer, never past <c>most</c> bytes in all.</summary>
    ref struct Inflated(Stream stream, Span<byte> buffer, long most) : GhostVarint.ISource
    {
        readonly Stream _stream = stream;
        readonly Span<byte> _buffer = buffer;
        readonly long _most = most;
        int _at, _filled;
        long _taken;

        /// <summary>More bytes than a payload of its samples can take.</summary>
        public bool toolong { get; private set; }

        public bool tryread(out byte b)
        {
            if (_at == _filled && !refill())
            {
                b = 0;
                return false;
            }
            b = _buffer[_at++];
            return true;
        }

        public bool ended() => _at == _filled && !refill();

        bool refill()
        {
            if (toolong) return false;
            _filled = _stream.Read(_buffer);
            _at = 0;
            _taken += _filled;
            if (_taken > _most) toolong = true;
            return _filled > 0;
        }

        public bool tryreadvarint(out long value) => GhostVarint.tryread(ref this, out value);
    }

    static string? check(ReadOnlySpan<byte> bytes, out (int level, int chair, float step, float time, int samples, string[] parts) header,
        out int payloadAt, out int payloadLength)
    {
        header = default;
        payloadAt = payloadLength = 0;
        if (bytes.Length < fixedheader || !bytes[..4].SequenceEqual(magic)) return "it is not a ghost file";
        int v = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (v != version) return $"it is of version {v}; this game reads version {version}";
        int partcount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        int level = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int chair = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        float step = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        float time = BinaryPrimitives.ReadSingleLittleEndian(bytes[20..]);
        int samples = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        if (partcount < 1 || partcount > maxparts) return $"it has {partcount} parts";
        if (level < 0 || chair < 0) return "its level or chair is not one";
        if (!(step > 0f && step <= 1f)) return "its step is not a time step";
        if (!(float.IsFinite(time) && time >= 0f)) return "its run time is not a time";
        if (samples < 1 || samples > maxsamples || (long)samples * partcount > maxposes) return $"it has {samples} samples of {partcount} parts";
        int at = fixedheader;
        var names = new string[partcount];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var utf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);
        for (int p = 0; p < partcount; p++)
        {
            if (at >= bytes.Length) return "it ends inside its part names";
            int len = bytes[at++];
            if (len == 0 || at + len > bytes.Length) return "its part names are damaged";
            try { names[p] = utf8.GetString(bytes.Slice(at, len)); }
            catch (DecoderFallbackException) { return "its part names are damaged"; }
            if (!seen.Add(names[p])) return "it names a part twice";
            at += len;
        }
        if (at + 4 > bytes.Length) return "it ends before its samples";
        long length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
        at += 4;
        if (at + length != bytes.Length) return at + length > bytes.Length ? "it ends inside its samples" : "it has bytes after its samples";
        header = (level, chair, step, time, samples, names);
        payloadAt = at;
        payloadLength = (int)length;
        return null;
    }

    /// <summary>
    /// What a value is expected to be from the two samples before it: where it would be moving on as it moved
    /// (2·previous − before); the previous value for the second sample, 0 for the first. The file holds each
    /// value's difference from this, so a steady motion costs a byte a value.
    /// </summary>
    public static long predict(int sample, long previous, long before) => sample switch
    {
        0 => 0,
        1 => previous,
        _ => 2 * previous - before,
    };

    // Each value is a zigzag LEB128 varint of its difference from its prediction.
    static string? decode(ref Inflated raw, int partcount, int samples, Vector3[] positions, Quaternion[] rotations)
    {
        var previous = new long[partcount * values];
        var before = new long[partcount * values];
        Span<long> v = stackalloc long[values];
        for (int s = 0; s < samples; s++)
        {
            for (int p = 0; p < partcount; p++)
            {
                for (int k = 0; k < values; k++)
                {
                    int slot = p * values + k;
                    if (!raw.tryreadvarint(out long delta)) return raw.toolong ? "its samples are longer than its header says" : "its samples end early";
                    long value = predict(s, previous[slot], before[slot]) + delta;
                    long limit = k < 3 ? GhostRecorder.maxposition : rotationscale;
                    if (value < -limit || value > limit) return "a sample is out of range";
                    before[slot] = previous[slot];
                    previous[slot] = value;
                    v[k] = value;
                }
                var q = new Quaternion(v[3], v[4], v[5], v[6]);
                if (q.LengthSquared() < 1f) return "a rotation is not one";
                positions[s * partcount + p] = new Vector3(v[0], v[1], v[2]) * positionunit;
                rotations[s * partcount + p] = Quaternion.Normalize(q);
            }
        }
        return raw.ended() && !raw.toolong ? null : "its samples are longer than its header says";
    }
}
