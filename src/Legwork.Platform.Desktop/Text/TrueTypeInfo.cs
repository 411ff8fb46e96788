/*
 * Reads the big-endian tables of a TrueType file once, in Parse, and keeps only the vertical
 * metrics and a sorted list of character ranges. Parse finds the tables through the directory,
 * takes the metrics when they are there, then has ReadCharacterMap pick one Unicode subtable and
 * turn it into ranges. Has answers from those ranges by binary search, so the font bytes are not
 * needed afterwards.
 */
using System.Buffers.Binary;

namespace Legwork.Platform.Desktop.Text;

/// <summary>
/// What the font fallback needs from a TrueType file: which characters it has (its character map) and
/// its vertical metrics, so glyphs of different fonts share one baseline.
/// </summary>
internal sealed class TrueTypeInfo
{
    /// <summary>
    /// Sorted by Start once read, which the binary search in Has relies on. With Direct, Delta is
    /// the glyph of Start and later characters count up from it; otherwise Delta is added to the
    /// character modulo 65536, and int.MinValue marks a character already known to be present.
    /// </summary>
    readonly List<(uint Start, uint End, int Delta, bool Direct)> _ranges = new();

    TrueTypeInfo() { }

    public short Ascent { get; private set; }
    public short Descent { get; private set; }
    public int UnitsPerEm { get; private set; } = 1000;

    /// <summary>Ascent minus descent in ems: raylib sizes a font so this span fills the pixel size asked for.</summary>
    public float SpanInEms => Ascent - Descent == 0 ? 1f : (Ascent - Descent) / (float)UnitsPerEm;

    /// <summary>Ascent as a fraction of the pixel height raylib sizes glyphs by (ascent minus descent).</summary>
    public float AscentRatio => Ascent - Descent == 0 ? 0.8f : Ascent / (float)(Ascent - Descent);

    /// <summary>Parses <paramref name="data"/>; throws <see cref="InvalidDataException"/> when it is no usable TrueType font.</summary>
    public static TrueTypeInfo Parse(ReadOnlySpan<byte> data)
    {
        var info = new TrueTypeInfo();
        if (data.Length < 12) throw new InvalidDataException("too short for a font");
        int tables = U16(data, 4);
        int cmap = -1, hhea = -1, head = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, with the tag at byte 0
            // and the table's offset at byte 8.
            int rec = 12 + 16 * i;
            if (rec + 16 > data.Length) throw new InvalidDataException("table directory cut short");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            if (tag == 0x636D6170) cmap = offset;      // 'cmap'
            else if (tag == 0x68686561) hhea = offset; // 'hhea'
            else if (tag == 0x68656164) head = offset; // 'head'
        }
        if (cmap < 0) throw new InvalidDataException("no character map");
        // Metrics are optional: without this table both stay 0, and SpanInEms and AscentRatio fall
        // back to 1 and 0.8.
        if (hhea >= 0 && hhea + 8 <= data.Length)
        {
            info.Ascent = (short)U16(data, hhea + 4);
            // The cast restores the sign, as descent is usually below the baseline: 0xFF38 becomes
            // -200, and with an ascent of 800 the span is 1000 units.
            info.Descent = (short)U16(data, hhea + 6);
        }
        if (head >= 0 && head + 20 <= data.Length)
        {
            int upem = U16(data, head + 18);
            // Smaller values, zero included, leave the default of 1000, so SpanInEms never divides
            // by zero.
            if (upem >= 16) info.UnitsPerEm = upem;
        }
        info.ReadCharacterMap(data, cmap);
        if (info._ranges.Count == 0) throw new InvalidDataException("no Unicode character map");
        return info;
    }

    /// <summary>
    /// Being inside a range is not enough, because glyph 0 means "missing". A range from 65 with
    /// delta -29 gives 65 - 29 = 36, so the character is present; a direct range whose first glyph
    /// is 0 lacks its first character only.
    /// </summary>
    public bool Has(int codepoint)
    {
        uint c = (uint)codepoint;
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = _ranges[mid];
            if (c < r.Start) hi = mid - 1;
            else if (c > r.End) lo = mid + 1;
            else return r.Direct ? r.Delta + (c - r.Start) != 0 : ((c + r.Delta) & 0xFFFF) != 0 || r.Delta == int.MinValue;
        }
        return false;
    }

    void ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers 16-bit
            // characters and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 2 > data.Length) continue;
            int format = U16(data, offset);
            if (format == 12) best12 = offset;
            else if (format == 4 && best4 < 0) best4 = offset;
        }
        // Format 12 wins because format 4 holds only 16-bit characters and would lose those above
        // 0xFFFF.
        if (best12 >= 0) ReadFormat12(data, best12);
        else if (best4 >= 0) ReadFormat4(data, best4);
    }

    void ReadFormat12(ReadOnlySpan<byte> data, int at)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(data[rec..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            _ranges.Add((start, end, (int)glyph, true));
        }
        _ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
    }

    void ReadFormat4(ReadOnlySpan<byte> data, int at)
    {
        int segX2 = U16(data, at + 6);
        // Four parallel arrays of segX2 bytes each, with two padding bytes after the first. With
        // segX2 = 4 they begin at 14, 20, 24 and 28 from the subtable's start.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            uint end = (uint)U16(data, ends + 2 * s);
            uint start = (uint)U16(data, starts + 2 * s);
            int delta = (short)U16(data, deltas + 2 * s);
            int ro = U16(data, rangeOffsets + 2 * s);
            // A segment starting at 0xFFFF is the table's closing marker, not a real character.
            if (start == 0xFFFF) continue;
            if (ro == 0) { _ranges.Add((start, end, delta, false)); continue; }
            // Glyphs through the index array: record each present character on its own.
            for (uint c = start; c <= end; c++)
            {
                // The range offset counts from its own position in the array: for s = 1, ro = 4
                // and the third character, idx is rangeOffsets + 2 + 4 + 4.
                int idx = rangeOffsets + 2 * s + ro + 2 * (int)(c - start);
                if (idx + 2 > data.Length) break;
                if (U16(data, idx) != 0) _ranges.Add((c, c, int.MinValue, false));
            }
        }
        _ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
    }

    static int U16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new InvalidDataException("table cut short");
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }
}
