using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// Records a chair's parts (every object with a rigid body) sample by sample, quantized and written as varint
/// differences into fixed-size chunks that are kept from one attempt to the next. The chunks for ten minutes of
/// walking are made when a run begins; a longer run adds one now and then and never copies what it has. A run longer than
/// <see cref="GhostRecording.maxsamples"/> samples (or <see cref="GhostRecording.maxposes"/> part poses) stops
/// recording and keeps no ghost.
/// </summary>
public sealed class GhostRecorder
{
    /// <summary>Largest position kept, in units of <see cref="GhostRecording.positionunit"/> (about 1,000 km).</summary>
    public const long maxposition = 1L << 30;

    /// <summary>Bytes of one chunk: about 25 s of a walking chair. A sample never straddles two chunks.</summary>
    public const int chunkbytes = 1 << 16;

    /// <summary>Run time the chunks made at the start of a run hold, seconds: a longer run adds a chunk now and then.</summary>
    public const float plannedseconds = 600f;

    /// <summary>Bytes a part's sample takes while walking, measured (about one byte a value, a few values two).</summary>
    const float walkingsamplebytes = GhostRecording.values * 1.2f;

    /// <summary>Chunks filled in order; [_chunk] takes the next sample. Kept, with their capacity, across attempts.</summary>
    readonly List<byte[]> _chunks = new();
    readonly List<int> _used = new();
    int _chunk;
    int _at;
    MemoryStream? _compressed;
    int _length;
    SceneObject[] _parts = Array.Empty<SceneObject>();
    string[] _names = Array.Empty<string>();
    long[] _previous = Array.Empty<long>();
    long[] _before = Array.Empty<long>();

    public bool recording { get; private set; }

    /// <summary>The run outgrew what a recording holds: it keeps no ghost.</summary>
    public bool toolong { get; private set; }

    public int samples { get; private set; }
    public int level { get; private set; }
    public int chair { get; private set; }
    public float step { get; private set; }

    /// <summary>Chunks held, filled or waiting for a later sample.</summary>
    public int chunks => _chunks.Count;

    /// <summary>Bytes of samples so far (before compression).</summary>
    public int length => _length;

    /// <summary>Starts a recording of <paramref name="chairobject"/>'s parts; the caller takes the first sample.</summary>
    public void begin(SceneObject chairobject, int level, int chairtype, float step)
    {
        ArgumentNullException.ThrowIfNull(chairobject);
        var (parts, names) = partsof(chairobject);
        int n = parts.Length;
        _parts = parts;
        _names = names;
        if (_previous.Length != n * GhostRecording.values)
        {
            _previous = new long[n * GhostRecording.values];
            _before = new long[n * GhostRecording.values];
        }
        // Made before the run rather than during it, so ten minutes of play add no garbage.
        int planned = (int)MathF.Ceiling(plannedseconds / MathF.Max(step, 1e-3f) * n * walkingsamplebytes / chunkbytes);
        planned = Math.Min(planned, (int)(GhostRecording.maxposes * (long)GhostRecording.values / chunkbytes) + 1);
        if (_chunks.Capacity < planned * 2)
        {
            _chunks.Capacity = planned * 2;
            _used.Capacity = planned * 2;
        }
        while (_chunks.Count < planned) addchunk();
        _chunk = 0;
        _at = 0;
        _length = 0;
        samples = 0;
        toolong = false;
        this.level = level;
        chair = chairtype;
        this.step = step;
        recording = n > 0;
    }

    /// <summary>Appends the parts' poses as they are now.</summary>
    public void sample()
    {
        if (!recording) return;
        if (samples >= GhostRecording.maxsamples || (long)(samples + 1) * _parts.Length > GhostRecording.maxposes)
        {
            toolong = true;
            recording = false;
            return;
        }
        int need = _parts.Length * GhostRecording.values * GhostVarint.maxbytes;
        if (_at + need > chunkbytes)
        {
            _used[_chunk] = _at;
            if (++_chunk == _chunks.Count) addchunk();
            _at = 0;
        }
        int start = _at;
        var prev = _previous;
        for (int p = 0; p < _parts.Length; p++)
        {
            var part = _parts[p];
            int b = p * GhostRecording.values;
            var pos = part.IsDestroyed ? Vector3.Zero : part.Position;
            var rot = part.IsDestroyed ? Quaternion.Identity : Quaternion.Normalize(part.Rotation);
            // q and −q are one rotation: keep the one nearer the last sample, so the differences stay small.
            if (samples > 0 && rot.X * prev[b + 3] + rot.Y * prev[b + 4] + rot.Z * prev[b + 5] + rot.W * prev[b + 6] < 0f) rot = -rot;
            put(b + 0, quantize(pos.X, GhostRecording.positionunit, maxposition));
            put(b + 1, quantize(pos.Y, GhostRecording.positionunit, maxposition));
            put(b + 2, quantize(pos.Z, GhostRecording.positionunit, maxposition));
            put(b + 3, quantize(rot.X, GhostRecording.rotationunit, GhostRecording.rotationscale));
            put(b + 4, quantize(rot.Y, GhostRecording.rotationunit, GhostRecording.rotationscale));
            put(b + 5, quantize(rot.Z, GhostRecording.rotationunit, GhostRecording.rotationscale));
            put(b + 6, quantize(rot.W, GhostRecording.rotationunit, GhostRecording.rotationscale));
        }
        _used[_chunk] = _at;
        _length += _at - start;
        samples++;
    }

    void addchunk()
    {
        _chunks.Add(new byte[chunkbytes]);
        _used.Add(0);
    }

    public void stop() => recording = false;

    /// <summary>The stored form of the recording with its run time <paramref name="time"/>; null when it holds nothing or ran too long.</summary>
    public byte[]? encode(float time)
    {
        if (samples == 0 || toolong) return null;
        // Made once, about the size of the samples (deflate never adds much), and kept for the next finish.
        var compressed = _compressed ??= new MemoryStream(_length + 1024);
        compressed.SetLength(0);
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            for (int i = 0; i <= _chunk; i++) zlib.Write(_chunks[i], 0, _used[i]);
        var names = _names.Select(n => truncate(Encoding.UTF8.GetBytes(n))).ToArray();
        int header = GhostRecording.fixedheader + names.Sum(n => 1 + n.Length) + 4;
        var file = new byte[header + compressed.Length];
        var span = file.AsSpan();
        GhostRecording.magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], GhostRecording.version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)names.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], level);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], chair);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], step);
        BinaryPrimitives.WriteSingleLittleEndian(span[20..], float.IsFinite(time) && time >= 0f ? time : 0f);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], samples);
        int at = GhostRecording.fixedheader;
        foreach (var n in names)
        {
            file[at++] = (byte)n.Length;
            n.CopyTo(file, at);
            at += n.Length;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)compressed.Length);
        at += 4;
        compressed.Position = 0;
        compressed.ReadExactly(file, at, (int)compressed.Length);
        return file;
    }

    void put(int slot, long value)
    {
        GhostVarint.write(_chunks[_chunk], ref _at, value - GhostRecording.predict(samples, _previous[slot], _before[slot]));
        _before[slot] = _previous[slot];
        _previous[slot] = value;
    }

    static long quantize(float v, float unit, long limit)
    {
        if (!float.IsFinite(v)) return 0;
        return Math.Clamp((long)MathF.Round(v / unit), -limit, limit);
    }

    static byte[] truncate(byte[] name) => name.Length <= 255 ? name : name[..255];

    /// <summary>
    /// The parts of a chair object that a ghost follows: every object with a rigid body, at most
    /// <see cref="GhostRecording.maxparts"/>, each named by its path under the chair object (a second part of one name
    /// gets a number: "chair/body/wheel#2").
    /// </summary>
    public static (SceneObject[] parts, string[] names) partsof(SceneObject chairobject)
    {
        var bodies = chairobject.GetComponentsInChildren<RigidBody>(includeInactive: true);
        int n = Math.Min(bodies.Count, GhostRecording.maxparts);
        var parts = new SceneObject[n];
        var names = new string[n];
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            parts[i] = bodies[i].Object;
            var path = pathof(parts[i], chairobject);
            var name = path;
            for (int k = 2; !taken.Add(name); k++) name = path + "#" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            names[i] = name;
        }
        return (parts, names);
    }

    /// <summary>The object's path under <paramref name="root"/>, names joined by '/': "chair/body/leg0a".</summary>
    public static string pathof(SceneObject part, SceneObject root)
    {
        var names = new List<string>();
        for (var o = part; o != null && o != root; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
