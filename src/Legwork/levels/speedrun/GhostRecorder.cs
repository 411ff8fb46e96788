using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.levels.speedrun;

/// <summary>
/// Records a chair's parts (every object with a rigid body) sample by sample, quantized and written as varint
/// differences into a buffer that is kept from one attempt to the next, so steady play allocates nothing. A run
/// longer than <see cref="GhostRecording.maxsamples"/> samples (or <see cref="GhostRecording.maxposes"/> part poses)
/// stops recording and keeps no ghost.
/// </summary>
public sealed class GhostRecorder
{
    /// <summary>Largest position kept, in units of <see cref="GhostRecording.positionunit"/> (about 1,000 km).</summary>
    public const long maxposition = 1L << 30;

    /// <summary>Room for about four minutes of a chair with eight legs before the buffer grows.</summary>
    const int initialbytes = 1 << 20;

    byte[] _buffer = Array.Empty<byte>();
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
        if (_buffer.Length == 0) _buffer = new byte[initialbytes];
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
        if (_length + need > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + need));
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
        samples++;
    }

    public void stop() => recording = false;

    /// <summary>The stored form of the recording with its run time <paramref name="time"/>; null when it holds nothing or ran too long.</summary>
    public byte[]? encode(float time)
    {
        if (samples == 0 || toolong) return null;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(_buffer, 0, _length);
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
        GhostVarint.write(_buffer, ref _length, value - GhostRecording.predict(samples, _previous[slot], _before[slot]));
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
