using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Legwork.Platform.Desktop.Text;

/// <summary>
/// The game's fonts and text drawing with fallback: each character is drawn from the first font of the
/// chain that has it (Latin from DejaVu Sans, Chinese and Japanese from Droid Sans Fallback), from an atlas
/// per font and size bucket that grows when a text needs a character it has not drawn before.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The font files the game ships, by the names texts refer to them with.</summary>
    public static readonly IReadOnlyList<(string Name, string File)> Files = new[]
    {
        ("DejaVu Sans", "DejaVuSans.ttf"),
        ("Droid Sans Fallback", "DroidSansFallbackFull.ttf"),
    };

    static readonly int[] Buckets = { 14, 20, 28, 40, 56, 80, 112 };

    readonly FontFace[] _faces;
    readonly Dictionary<(int Face, int Bucket), GlyphAtlas> _atlases = new();
    readonly int[] _defaultChain;
    bool _graphicsReady;

    FontLibrary(FontFace[] faces)
    {
        _faces = faces;
        _defaultChain = Enumerable.Range(0, faces.Length).ToArray();
    }

    /// <summary>
    /// Reads every font file from <paramref name="directory"/>. A missing or unreadable file throws
    /// <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/> naming it.
    /// </summary>
    public static FontLibrary Load(string directory)
    {
        var faces = new FontFace[Files.Count];
        for (int i = 0; i < Files.Count; i++)
        {
            var path = System.IO.Path.Combine(directory, Files[i].File);
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new FileNotFoundException($"Cannot read the font file {path}: {ex.Message}", path, ex);
            }
            try { faces[i] = new FontFace(Files[i].Name, path, data); }
            catch (InvalidDataException ex) { throw new InvalidDataException($"The font file {path} is not a usable TrueType font: {ex.Message}", ex); }
        }
        return new FontLibrary(faces);
    }

    public IReadOnlyList<string> FaceNames => Array.ConvertAll(_faces, f => f.Name);

    /// <summary>Every font in shipping order: Latin first, then the CJK fallback.</summary>
    public ReadOnlySpan<int> DefaultChain => _defaultChain;

    /// <summary>
    /// A search order of font indices for font names, in the given order, followed by every other font
    /// so that no character the fonts know is left out. Unknown names are skipped.
    /// </summary>
    public int[] ChainFor(IEnumerable<string> names)
    {
        var order = new List<int>();
        foreach (var n in names)
            for (int i = 0; i < _faces.Length; i++)
                if (string.Equals(_faces[i].Name, n, StringComparison.OrdinalIgnoreCase) && !order.Contains(i)) order.Add(i);
        for (int i = 0; i < _faces.Length; i++) if (!order.Contains(i)) order.Add(i);
        return order.ToArray();
    }

    /// <summary>Atlases exist only once the window (and its graphics context) is open.</summary>
    internal void GraphicsReady() => _graphicsReady = true;

    /// <summary>Total atlas rebuilds so far (a steady frame makes none).</summary>
    public int AtlasRebuilds
    {
        get { int n = 0; foreach (var a in _atlases.Values) n += a.Rebuilds; return n; }
    }

    /// <summary>The first font of <paramref name="chain"/> that has <paramref name="codepoint"/>; the chain's first when none has it.</summary>
    int FaceFor(int codepoint, ReadOnlySpan<int> chain)
    {
        for (int i = 0; i < chain.Length; i++)
            if (_faces[chain[i]].Info.Has(codepoint)) return chain[i];
        return chain.Length > 0 ? chain[0] : 0;
    }

    /// <summary>Whether any font of the library has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint)
    {
        foreach (var f in _faces) if (f.Info.Has(codepoint)) return true;
        return false;
    }

    /// <summary>
    /// Pixel size to ask of <paramref name="face"/> so its letters have the same em size as the chain's first
    /// font at <paramref name="size"/>: fonts differ in how much of their pixel size the em takes.
    /// </summary>
    float FaceSize(int face, int first, float size) =>
        face == first ? size : size * _faces[face].Info.SpanInEms / _faces[first].Info.SpanInEms;

    static int BucketFor(float size)
    {
        foreach (var b in Buckets) if (b >= size) return b;
        return Buckets[^1];
    }

    GlyphAtlas Atlas(int face, int bucket)
    {
        if (_atlases.TryGetValue((face, bucket), out var a)) return a;
        IEnumerable<int> initial = face == 0 ? Enumerable.Range(32, 95) : Enumerable.Range(0x3000, 0x40).Where(_faces[face].Info.Has);
        a = new GlyphAtlas(_faces[face], bucket, initial);
        _atlases[(face, bucket)] = a;
        return a;
    }

    /// <summary>Makes sure every character of <paramref name="text"/> at <paramref name="size"/> pixels is in its atlas.</summary>
    public void Prepare(ReadOnlySpan<char> text, float size, ReadOnlySpan<int> chain)
    {
        if (Want(text, size, chain)) FlushWanted();
    }

    /// <summary>
    /// Queues the characters of <paramref name="text"/> that their atlases lack, without rebuilding yet; true when
    /// any was queued. Queue every text of a frame, then <see cref="FlushWanted"/> once: one rebuild per atlas.
    /// </summary>
    public bool Want(ReadOnlySpan<char> text, float size, ReadOnlySpan<int> chain)
    {
        if (!_graphicsReady) return false;
        int first = chain.Length > 0 ? chain[0] : 0;
        bool any = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            int face = FaceFor(cp, chain);
            var atlas = Atlas(face, BucketFor(FaceSize(face, first, size)));
            if (atlas.IndexOf(cp) < 0) { atlas.Want(cp); any = true; }
        }
        return any;
    }

    /// <summary>Adds every queued character to its atlas.</summary>
    public void FlushWanted()
    {
        foreach (var a in _atlases.Values) a.Flush();
    }

    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="size"/> pixels (line breaks ignored).</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size, ReadOnlySpan<int> chain)
    {
        if (!_graphicsReady) return text.Length * size * 0.5f;
        Prepare(text, size, chain);
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            w += AdvanceOf(cp, size, chain);
        }
        return w;
    }

    /// <summary>Advance in pixels of one character at <paramref name="size"/> pixels.</summary>
    public float AdvanceOf(int codepoint, float size, ReadOnlySpan<int> chain)
    {
        if (!_graphicsReady) return size * 0.5f;
        int face = FaceFor(codepoint, chain);
        float faceSize = FaceSize(face, chain.Length > 0 ? chain[0] : 0, size);
        int bucket = BucketFor(faceSize);
        var atlas = Atlas(face, bucket);
        int idx = atlas.IndexOf(codepoint);
        if (idx < 0) return size * 0.5f;
        var font = atlas.Font;
        int adv = font.Glyphs[idx].AdvanceX;
        return (adv != 0 ? adv : font.Recs[idx].Width) * (faceSize / bucket);
    }

    /// <summary>Draws one line of <paramref name="text"/> with its top-left at <paramref name="position"/>; returns its width.</summary>
    public float DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, RColor color, ReadOnlySpan<int> chain)
    {
        if (!_graphicsReady || size <= 0.5f) return 0f;
        Prepare(text, size, chain);
        int first = chain.Length > 0 ? chain[0] : 0;
        float baseline = _faces[first].Info.AscentRatio * size;
        float x = position.X, y = position.Y;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            int face = FaceFor(cp, chain);
            float faceSize = FaceSize(face, first, size);
            int bucket = BucketFor(faceSize);
            float scale = faceSize / bucket;
            var atlas = Atlas(face, bucket);
            int idx = atlas.IndexOf(cp);
            if (idx < 0) { x += size * 0.5f; continue; }
            var font = atlas.Font;
            var g = font.Glyphs[idx];
            var r = font.Recs[idx];
            // Fonts differ in ascent: line each one's baseline up with the chain's first font.
            float shift = baseline - _faces[face].Info.AscentRatio * faceSize;
            float pad = font.GlyphPadding;
            if (cp != ' ' && r.Width > 0)
            {
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + shift + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : r.Width) * scale;
        }
        return x - position.X;
    }

    /// <summary>Draws <paramref name="text"/> in the default chain, lines broken at '\n', each placed by <paramref name="align"/> (0 left, 0.5 centre, 1 right) within <paramref name="width"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color, float align = 0f, float width = 0f)
    {
        float y = position.Y;
        while (true)
        {
            int end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            float x = position.X;
            if (align > 0f) x += (width - MeasureLine(line, size, _defaultChain)) * align;
            DrawLine(line, new Vector2(x, y), size, color, _defaultChain);
            if (end < 0) break;
            text = text[(end + 1)..];
            y += size * 1.25f;
        }
    }

    /// <summary>Reads the code point at <paramref name="i"/>, stepping over a surrogate pair's second half.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}
