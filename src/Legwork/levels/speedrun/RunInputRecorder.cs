using System.Buffers.Binary;
using System.IO.Compression;

namespace Legwork.levels.speedrun;

/// <summary>
/// Writes a run's frames into chunks of <see cref="chunkbytes"/> that are kept from one attempt to the next, so steady
/// play allocates nothing: a chunk is added only when a run goes longer than every run before it. A run past
/// <see cref="RunInputs.maxseconds"/> or <see cref="RunInputs.maxframes"/> stops recording and keeps no file.
/// </summary>
public sealed class RunInputRecorder
{
    public const int chunkbytes = 64 * 1024;

    // A frame's first byte: its number of key changes (15: a byte with the number follows), then two flags.
    internal const int countmask = 0x0f;
    internal const int samelength = 0x10;
    internal const int newscale = 0x20;
    internal const int spareflags = 0xc0;

    readonly List<byte[]> _chunks = new();
    readonly byte[] _frame = new byte[RunInputs.maxframebytes];
    readonly byte[] _events = new byte[RunInputs.maxevents];
    int _chunk, _at;
    int _eventcount;
    float _lastlength = float.NaN, _lastscale = 1f;
    double _seconds;

    public bool recording { get; private set; }

    /// <summary>The run outgrew what a run file holds: it keeps none.</summary>
    public bool toolong { get; private set; }

    public int frames { get; private set; }
    public int level { get; private set; }
    public int chair { get; private set; }
    public float step { get; private set; }
    public byte[] fingerprint { get; private set; } = new byte[RunInputs.fingerprintbytes];

    /// <summary>Bytes of frames so far (before compression).</summary>
    public long length => (long)_chunk * chunkbytes + _at;

    /// <summary>Game time gathered towards the next physics step when the run's first frame began.</summary>
    public double remainder { get; private set; }

    public void begin(int level, int chair, float step, byte[] fingerprint, double remainder = 0)
    {
        this.remainder = remainder;
        ArgumentNullException.ThrowIfNull(fingerprint);
        if (_chunks.Count == 0) _chunks.Add(new byte[chunkbytes]);
        _chunk = _at = 0;
        _eventcount = 0;
        _lastlength = float.NaN;
        _lastscale = 1f;
        _seconds = 0;
        frames = 0;
        toolong = false;
        this.level = level;
        this.chair = chair;
        this.step = step;
        this.fingerprint = fingerprint;
        recording = true;
    }

    /// <summary>The chair the run is walked with, once it is there.</summary>
    public void identify(int chair, byte[] fingerprint)
    {
        ArgumentNullException.ThrowIfNull(fingerprint);
        this.chair = chair;
        this.fingerprint = fingerprint;
    }

    /// <summary>A key change of the frame under way, in the order the chair saw it.</summary>
    public void key(int action, bool down)
    {
        if (!recording) return;
        if (_eventcount >= RunInputs.maxevents) { giveup(); return; }
        _events[_eventcount++] = (byte)(action | (down ? 0x80 : 0));
    }

    /// <summary>Ends the frame under way: it was <paramref name="seconds"/> long in real time at time scale <paramref name="scale"/>.</summary>
    public void frame(float seconds, float scale)
    {
        if (!recording) return;
        _seconds += (double)seconds * scale;
        if (frames >= RunInputs.maxframes || _seconds > RunInputs.maxseconds) { giveup(); return; }
        int n = 1;
        int h = _eventcount < countmask ? _eventcount : countmask;
        if (BitConverter.SingleToInt32Bits(seconds) == BitConverter.SingleToInt32Bits(_lastlength)) h |= samelength;
        else
        {
            // Frame lengths the desktop loop gives are whole milliseconds; any other is kept as it is.
            long ms = (long)MathF.Round(seconds * 1000f);
            if (ms >= 0 && ms <= 100_000 && BitConverter.SingleToInt32Bits(ms / 1000f) == BitConverter.SingleToInt32Bits(seconds))
                GhostVarint.write(_frame, ref n, ms << 1);
            else
            {
                GhostVarint.write(_frame, ref n, 1);
                BinaryPrimitives.WriteSingleLittleEndian(_frame.AsSpan(n), seconds);
                n += 4;
            }
            _lastlength = seconds;
        }
        if (BitConverter.SingleToInt32Bits(scale) != BitConverter.SingleToInt32Bits(_lastscale))
        {
            h |= newscale;
            BinaryPrimitives.WriteSingleLittleEndian(_frame.AsSpan(n), scale);
            n += 4;
            _lastscale = scale;
        }
        if (_eventcount >= countmask) _frame[n++] = (byte)_eventcount;
        Array.Copy(_events, 0, _frame, n, _eventcount);
        n += _eventcount;
        _frame[0] = (byte)h;
        append(n);
        _eventcount = 0;
        frames++;
    }

    public void stop() => recording = false;

    void giveup()
    {
        toolong = true;
        recording = false;
    }

    void append(int n)
    {
        int from = 0;
        while (from < n)
        {
            if (_at == chunkbytes)
            {
                _chunk++;
                _at = 0;
                if (_chunk == _chunks.Count) _chunks.Add(new byte[chunkbytes]);
            }
            int take = Math.Min(n - from, chunkbytes - _at);
            Array.Copy(_frame, from, _chunks[_chunk], _at, take);
            _at += take;
            from += take;
        }
    }

    /// <summary>The stored form of the run with the time the game gave it; null when it holds nothing or ran too long.</summary>
    public byte[]? encode(float time)
    {
        if (frames == 0 || toolong) return null;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int c = 0; c < _chunk; c++) zlib.Write(_chunks[c], 0, chunkbytes);
            zlib.Write(_chunks[_chunk], 0, _at);
        }
        var file = new byte[RunInputs.headerbytes + compressed.Length];
        var span = file.AsSpan();
        RunInputs.magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], RunInputs.version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], level);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], chair);
        fingerprint.AsSpan(0, RunInputs.fingerprintbytes).CopyTo(span[16..]);
        BinaryPrimitives.WriteSingleLittleEndian(span[32..], step);
        BinaryPrimitives.WriteSingleLittleEndian(span[36..], float.IsFinite(time) && time >= 0f ? time : 0f);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], frames);
        BinaryPrimitives.WriteUInt32LittleEndian(span[44..], (uint)compressed.Length);
        BinaryPrimitives.WriteDoubleLittleEndian(span[48..], remainder);
        compressed.Position = 0;
        compressed.ReadExactly(file, RunInputs.headerbytes, (int)compressed.Length);
        return file;
    }
}
