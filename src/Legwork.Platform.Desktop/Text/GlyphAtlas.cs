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

    void Rebuild()
    {
        var cps = new int[_codepoints.Count];
        _codepoints.CopyTo(cps);
        Array.Sort(cps);
        Font font;
        fixed (byte* data = _face.Data)
        fixed (int* cp = cps)
        fixed (byte* ext = ".ttf\0"u8)
            font = Raylib.LoadFontFromMemory((sbyte*)ext, data, _face.Data.Length, PixelSize, cp, cps.Length);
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

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
