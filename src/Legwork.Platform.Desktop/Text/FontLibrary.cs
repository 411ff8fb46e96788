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
    readonly Dictionary<int, int> _faceOf = new();
    bool _graphicsReady;

    FontLibrary(FontFace[] faces) => _faces = faces;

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

    /// <summary>Atlases exist only once the window (and its graphics context) is open.</summary>
    internal void GraphicsReady() => _graphicsReady = true;

    /// <summary>Total atlas rebuilds so far (a steady frame makes none).</summary>
    public int AtlasRebuilds
    {
        get { int n = 0; foreach (var a in _atlases.Values) n += a.Rebuilds; return n; }
    }

    /// <summary>Index of the first font that has <paramref name="codepoint"/>; the first font when none has it.</summary>
    int FaceFor(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out var f)) return f;
        f = 0;
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].Info.Has(codepoint)) { f = i; break; }
        _faceOf[codepoint] = f;
        return f;
    }

    /// <summary>Whether any font of the library has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint)
    {
        foreach (var f in _faces) if (f.Info.Has(codepoint)) return true;
        return false;
    }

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
    public void Prepare(ReadOnlySpan<char> text, float size)
    {
        if (!_graphicsReady) return;
        int bucket = BucketFor(size);
        bool any = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            var atlas = Atlas(FaceFor(cp), bucket);
            if (atlas.IndexOf(cp) < 0) { atlas.Want(cp); any = true; }
        }
        if (!any) return;
        foreach (var a in _atlases.Values) a.Flush();
    }

    /// <summary>Line height in pixels for text of <paramref name="size"/> pixels.</summary>
    public static float LineHeight(float size) => size * 1.25f;

    /// <summary>Width of the widest line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (!_graphicsReady) return text.Length * size * 0.5f;
        Prepare(text, size);
        int bucket = BucketFor(size);
        float scale = size / bucket;
        float line = 0, widest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            if (cp < 32) continue;
            line += Advance(cp, bucket) * scale;
        }
        return MathF.Max(widest, line);
    }

    /// <summary>Number of lines in <paramref name="text"/>.</summary>
    public static int LineCount(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }

    float Advance(int cp, int bucket)
    {
        var atlas = Atlas(FaceFor(cp), bucket);
        int idx = atlas.IndexOf(cp);
        if (idx < 0) return bucket * 0.5f;
        var font = atlas.Font;
        int adv = font.Glyphs[idx].AdvanceX;
        return adv != 0 ? adv : font.Recs[idx].Width;
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left at <paramref name="position"/>; lines break at '\n',
    /// and each line is placed by <paramref name="align"/> (0 left, 0.5 centre, 1 right) within <paramref name="width"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color, float align = 0f, float width = 0f)
    {
        if (!_graphicsReady || size <= 0.5f) return;
        Prepare(text, size);
        int bucket = BucketFor(size);
        float scale = size / bucket;
        float baseline = _faces[0].Info.AscentRatio * size;
        float y = position.Y;
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int end = text[lineStart..].IndexOf('\n');
            var line = end < 0 ? text[lineStart..] : text.Slice(lineStart, end);
            float x = position.X;
            if (align > 0f) x += (width - Measure(line, size)) * align;
            for (int i = 0; i < line.Length; i++)
            {
                int cp = NextCodepoint(line, ref i);
                if (cp < 32) continue;
                int face = FaceFor(cp);
                var atlas = Atlas(face, bucket);
                int idx = atlas.IndexOf(cp);
                if (idx < 0) { x += bucket * 0.5f * scale; continue; }
                var font = atlas.Font;
                var g = font.Glyphs[idx];
                var r = font.Recs[idx];
                // Fonts differ in ascent: line each one's baseline up with the first font's.
                float shift = baseline - _faces[face].Info.AscentRatio * size;
                float pad = font.GlyphPadding;
                if (cp != ' ')
                {
                    var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                    var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + shift + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                    Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
                }
                x += (g.AdvanceX != 0 ? g.AdvanceX : r.Width) * scale;
            }
            if (end < 0) break;
            lineStart += end + 1;
            y += LineHeight(size);
        }
    }

    static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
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
