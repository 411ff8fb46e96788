using System.Buffers.Binary;
using System.IO.Compression;

namespace Legwork.levels.speedrun;

/// <summary>
/// A run kept as the inputs that made it: from the moment the level was ready, each frame's real length, its time
/// scale when that changed, and the chair's key presses and releases in the order the chair saw them. Played again
/// on a fresh level by <see cref="RunReplay"/>, the same build reaches the same finish at the same time. The stored
/// form (version 1) is described in the README ("Run input files"); <see cref="RunInputRecorder"/> writes it.
/// </summary>
public sealed class RunInputs
{
    public const ushort version = 1;

    public static ReadOnlySpan<byte> magic => "LWRN"u8;

    public const int headerbytes = 56;
    public const int fingerprintbytes = 16;

    /// <summary>Thirty minutes of game time: a longer run is not kept.</summary>
    public const float maxseconds = 30f * 60f;

    /// <summary>Most frames one run holds: thirty minutes at 250 frames a second.</summary>
    public const int maxframes = 450_000;

    /// <summary>Most key changes one frame holds; the eleven keys pressed and released within a frame fit.</summary>
    public const int maxevents = 32;

    /// <summary>Most bytes a frame takes in the inflated stream: its header, a raw length, a scale and its keys.</summary>
    public const int maxframebytes = 1 + 5 + 4 + 4 + 1 + maxevents;

    /// <summary>Largest stored file: thirty minutes of busy play fit well within it.</summary>
    public const int maxfilebytes = 512 * 1024;

    /// <summary>The chair's keys, in the order a key's number in the file names them.</summary>
    public static readonly string[] actions = { "LBF", "LFF", "RFF", "RBF", "LBB", "LFB", "RFB", "RBB", "Ability1", "Ability2", "SavePoint" };

    /// <summary>The number of the in-level menu's "back to the save point", the one change that is not a key.</summary>
    public const int tosavepoint = 11;

    public int level { get; init; }
    public int chair { get; init; }
    public byte[] fingerprint { get; init; } = new byte[fingerprintbytes];

    /// <summary>The physics step the run was played with.</summary>
    public float step { get; init; }

    /// <summary>Game time gathered towards the next physics step when the level's first frame began (the run's start state).</summary>
    public double remainder { get; init; }

    /// <summary>The time the player's game gave the run: only compared with the replay's, never trusted.</summary>
    public float time { get; init; }

    public RunFrame[] frames { get; init; } = Array.Empty<RunFrame>();

    /// <summary>The key changes of all frames; frame i's are <see cref="RunFrame.first"/> to first + count.</summary>
    public RunKey[] keys { get; init; } = Array.Empty<RunKey>();

    /// <summary>Game seconds the run covers.</summary>
    public double seconds => frames.Sum(f => (double)f.seconds * f.scale);

    public static string filename(int level) => "run-" + (level + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".lwr";

    public static string hex(ReadOnlySpan<byte> fingerprint) => Convert.ToHexString(fingerprint).ToLowerInvariant();

    /// <summary>
    /// Reads a stored run. Null with <paramref name="problem"/> saying why when the bytes are not one: another format
    /// or version, a header out of range, a damaged or truncated payload, bytes after it, frames past the limits.
    /// </summary>
    public static RunInputs? read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length > maxfilebytes) { problem = $"it is {bytes.Length} bytes, more than a run file holds ({maxfilebytes})"; return null; }
        if (bytes.Length < headerbytes || !bytes[..4].SequenceEqual(magic)) { problem = "it is not a run input file"; return null; }
        int v = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (v != version) { problem = $"it is of version {v}; this build reads version {version}"; return null; }
        int level = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int chair = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var fingerprint = bytes.Slice(16, fingerprintbytes).ToArray();
        float step = BinaryPrimitives.ReadSingleLittleEndian(bytes[32..]);
        float time = BinaryPrimitives.ReadSingleLittleEndian(bytes[36..]);
        int framecount = BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]);
        long length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[44..]);
        double remainder = BinaryPrimitives.ReadDoubleLittleEndian(bytes[48..]);
        if (level < 0 || level >= LevelControl.LevelCount) { problem = $"its level {level + 1} is not one of the course's"; return null; }
        if (chair < 0 || chair > 7) { problem = $"its chair type {chair} is not one"; return null; }
        if (!(step > 0f && step <= 1f)) { problem = "its step is not a time step"; return null; }
        if (!(float.IsFinite(time) && time >= 0f && time <= maxseconds)) { problem = "its run time is not a time"; return null; }
        if (framecount < 1 || framecount > maxframes) { problem = $"it has {framecount} frames"; return null; }
        if (!(double.IsFinite(remainder) && remainder >= 0 && remainder < step)) { problem = "its start state is not one"; return null; }
        if (headerbytes + length != bytes.Length)
        {
            problem = headerbytes + length > bytes.Length ? "it ends inside its frames (the file is cut short)" : "it has bytes after its frames";
            return null;
        }
        byte[] raw;
        try
        {
            using var input = new MemoryStream(bytes[headerbytes..].ToArray(), writable: false);
            using var zlib = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16384];
            long most = (long)framecount * maxframebytes;
            int n;
            while ((n = zlib.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                if (output.Length > most) { problem = "its frames are longer than its header says"; return null; }
            }
            raw = output.ToArray();
        }
        catch (InvalidDataException ex)
        {
            problem = "its frames are damaged (" + ex.Message + ")";
            return null;
        }
        var frames = new RunFrame[framecount];
        var keys = new List<RunKey>();
        problem = decode(raw, frames, keys);
        if (problem != null) return null;
        var run = new RunInputs { level = level, chair = chair, fingerprint = fingerprint, step = step, time = time, remainder = remainder, frames = frames, keys = keys.ToArray() };
        if (run.seconds > maxseconds + 1.0) { problem = "it is longer than thirty minutes of play"; return null; }
        return run;
    }

    static string? decode(byte[] raw, RunFrame[] frames, List<RunKey> keys)
    {
        int at = 0;
        float dt = 0f, scale = 1f;
        for (int f = 0; f < frames.Length; f++)
        {
            if (at >= raw.Length) return "its frames end early";
            byte h = raw[at++];
            if ((h & RunInputRecorder.spareflags) != 0) return "a frame is damaged";
            if ((h & RunInputRecorder.samelength) == 0)
            {
                if (!GhostVarint.tryread(raw, ref at, out long u) || u < 0) return "its frames end early";
                if ((u & 1) == 0)
                {
                    if (u >> 1 > 100_000) return "a frame is too long";
                    dt = (u >> 1) / 1000f;
                }
                else
                {
                    if (at + 4 > raw.Length) return "its frames end early";
                    dt = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(at));
                    at += 4;
                }
                if (!(float.IsFinite(dt) && dt >= 0f && dt <= 100f)) return "a frame's length is not a time";
            }
            if ((h & RunInputRecorder.newscale) != 0)
            {
                if (at + 4 > raw.Length) return "its frames end early";
                scale = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(at));
                at += 4;
                if (!(float.IsFinite(scale) && scale >= 0f && scale <= 4f)) return "a frame's time scale is not one";
            }
            int count = h & RunInputRecorder.countmask;
            if (count == RunInputRecorder.countmask)
            {
                if (at >= raw.Length) return "its frames end early";
                count = raw[at++];
                if (count > maxevents) return "a frame has too many key changes";
            }
            if (at + count > raw.Length) return "its frames end early";
            int first = keys.Count;
            for (int k = 0; k < count; k++)
            {
                byte e = raw[at++];
                int action = e & 0x7f;
                if (action > tosavepoint) return "a key change names no key";
                keys.Add(new RunKey((byte)action, (e & 0x80) != 0));
            }
            frames[f] = new RunFrame(dt, scale, first, count);
        }
        return at == raw.Length ? null : "its frames are longer than its header says";
    }
}
