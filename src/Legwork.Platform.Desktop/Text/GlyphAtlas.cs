using Raylib_cs;

namespace Legwork.Platform.Desktop.Text;

/// <summary>
/// The glyphs of one font at one pixel size in one texture. A character that is not in it yet is added by
/// rebuilding the atlas with it, so any text shows without loading whole scripts up front.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    readonly FontFace _face;
    readonly HashSet<int> _codepoints = new();
    readonly Dictionary<int, int> _index = new();
    readonly List<int> _pending = new();
    Font _font;
    bool _loaded;

    public GlyphAtlas(FontFace face, int pixelSize, IEnumerable<int> initial)
    {
        _face = face;
        PixelSize = pixelSize;
        // Built at the first flush, together with whatever the first text asks for.
        foreach (var c in initial) _pending.Add(c);
    }

    public int PixelSize { get; }
    public Font Font => _font;
    public int GlyphCount => _codepoints.Count;
    public int Rebuilds { get; private set; }

    /// <summary>Queues <paramref name="codepoint"/> when the atlas lacks it; <see cref="Flush"/> adds the queued ones in one rebuild.</summary>
    public void Want(int codepoint)
    {
        if (_codepoints.Contains(codepoint) || _pending.Contains(codepoint)) return;
        _pending.Add(codepoint);
    }

    /// <summary>True while characters wait for the next <see cref="Flush"/>.</summary>
    public bool HasPending => _pending.Count > 0;

    public bool Flush()
    {
        if (_pending.Count == 0) return false;
        foreach (var c in _pending) _codepoints.Add(c);
        _pending.Clear();
        Rebuild();
        return true;
    }

    /// <summary>Index of the glyph in <see cref="Font"/>, or -1.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : -1;

    const int Padding = 4;

    void Rebuild()
    {
        var cps = new int[_codepoints.Count];
        _codepoints.CopyTo(cps);
        Array.Sort(cps);
        var font = Build(cps);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return; // keep the old atlas
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_loaded)
        {
            // Glyphs of the old atlas may still wait in raylib's draw batch: draw them before their texture
            // goes, or the batch samples whatever texture takes its id next.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(_font);
        }
        _font = font;
        _loaded = true;
        _index.Clear();
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        Rebuilds++;
    }

    /// <summary>
    /// Rasterises <paramref name="cps"/> and lays them out with <see cref="GlyphPacker"/> rather than raylib's
    /// atlas, whose size guess can leave glyphs unplaced. The result is an ordinary raylib font (UnloadFont frees it).
    /// </summary>
    Font Build(int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _face.Data)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, _face.Data.Length, PixelSize, cp, cps.Length, FontType.Default);
        if (glyphs == null) return default;
        int n = cps.Length;
        var sizes = new (int Width, int Height)[n];
        for (int i = 0; i < n; i++)
        {
            ref var img = ref glyphs[i].Image;
            if (img.Data != null && img.Format != PixelFormat.UncompressedGrayscale)
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayscale);
            sizes[i] = img.Data == null ? (0, 0) : (img.Width, img.Height);
        }
        var at = GlyphPacker.Pack(sizes, Padding, out int width, out int height);

        // White with the glyph coverage as alpha, as raylib's own atlases are.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int p = 0; p < width * height; p++) pixels[2 * p] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var (w, h) = sizes[i];
            recs[i] = new Rectangle(at[i].X, at[i].Y, w, h);
            var src = (byte*)glyphs[i].Image.Data;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    pixels[2 * ((at[i].Y + y) * width + at[i].X + x) + 1] = src[y * w + x];
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.MemFree(pixels);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, n);
            Raylib.MemFree(recs);
            return default;
        }
        return new Font { BaseSize = PixelSize, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
