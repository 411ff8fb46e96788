using System.Numerics;
using System.Runtime.CompilerServices;
using Legwork.Platform.Desktop.Text;
using Legwork.Platform.Display;
using Legwork.Platform.Interface;
using Raylib_cs;
using Image = Legwork.Platform.Interface.Image;
using RColor = Raylib_cs.Color;

namespace Legwork.Platform.Desktop.Interface;

/// <summary>
/// Draws the engine's screen-space canvases over the world: every element at its laid-out window rect, text
/// through the font library's fallback, the selected element ringed, disabled elements greyed. Steady frames
/// allocate nothing: draw list, line breaks and font chains are reused.
/// </summary>
public sealed class InterfaceRenderer : IDisposable, ITextMeasure
{
    static readonly UiColor FocusColor = new(1f, 0.78f, 0.28f, 1f);

    readonly FontLibrary _fonts;
    readonly List<UiElement> _drawList = new();
    readonly List<(Canvas Canvas, int Start, int End, float Depth)> _runs = new();
    static readonly Comparer<(Canvas Canvas, int Start, int End, float Depth)> FarthestFirst = Comparer<(Canvas Canvas, int Start, int End, float Depth)>.Create((a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Start.CompareTo(b.Start));
    readonly List<UiFont> _search = new();
    readonly Dictionary<UiFont, (int Version, int[] Chain)> _chains = new(ReferenceEqualityComparer.Instance);
    readonly List<string> _names = new();
    readonly TextLayout _layout = new();
    readonly Rendering.GpuCache _cache;
    readonly bool _ownsCache;
    TextureLibrary? _textures;
    float _time;
    Vector2 _offset;
    float _k = 1f;
    float _alpha = 1f;

    /// <param name="cache">Graphics copies of textures, shared with the world renderer; null makes one of its own.</param>
    public InterfaceRenderer(FontLibrary fonts, Rendering.GpuCache? cache = null)
    {
        _fonts = fonts;
        _cache = cache ?? new Rendering.GpuCache();
        _ownsCache = cache == null;
    }

    /// <summary>Labels whose text did not fit their rect even at the smallest size and were cut at its edge, last frame.</summary>
    public int ClippedLabels { get; private set; }

    /// <summary>Width of a line as <see cref="Draw"/> would draw it, fallback fonts included.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, UiFont font, float pixelSize) => _fonts.MeasureLine(text, pixelSize, ChainOf(font));

    /// <summary>
    /// Draws every shown canvas in order. World-space canvases (name tags) are placed where their sheet appears
    /// through <paramref name="world"/>'s last view, facing the screen, over the world.
    /// </summary>
    public void Draw(Engine engine, int width, int height, Rendering.SceneRenderer? world = null)
    {
        _time = (float)engine.Time.UnscaledTime;
        _textures = engine.Services.Find<TextureLibrary>();
        _clipped = 0;
        _drawList.Clear();
        engine.Interface.CollectDrawList(_drawList);
        WantGlyphs();
        // World-space sheets go first, farthest first, so a nearer sign covers a farther one and every
        // screen canvas stays over all of them; screen canvases keep their own order.
        _runs.Clear();
        for (int i = 0; i < _drawList.Count;)
        {
            var canvas = _drawList[i].Canvas;
            int start = i;
            while (i < _drawList.Count && _drawList[i].Canvas == canvas) i++;
            if (canvas == null) continue;
            float depth = float.NaN;
            if (canvas.WorldSpace && (world == null || !world.ViewDepth(canvas.Object.Position, out depth))) continue;
            _runs.Add((canvas, start, i, depth));
        }
        int worldRuns = 0;
        for (int i = 0; i < _runs.Count; i++)
            if (_runs[i].Canvas.WorldSpace) { var run = _runs[i]; _runs.RemoveAt(i); _runs.Insert(worldRuns++, run); }
        _runs.Sort(0, worldRuns, FarthestFirst);
        LayOutTags(world, worldRuns);
        for (int r = 0; r < _runs.Count; r++)
        {
            var (canvas, start, end, _) = _runs[r];
            if (!Place(canvas, world, out float fontScale)) continue;
            if (r < worldRuns && !Adjust(canvas, _tags[r], ref fontScale)) continue;
            for (int i = start; i < end; i++) DrawElement(_drawList[i], fontScale);
        }
        _runs.Clear();
        _drawList.Clear();
        _alpha = 1f;
        ClippedLabels = _clipped;
    }

    int _clipped;

    /// <summary>Where the last frame's shown world-space tags went on the screen (their text with its outline).</summary>
    public IReadOnlyList<UiRect> ShownTags => _tagLayout.Placed;

    readonly TagLayout _tagLayout = new();
    readonly List<TagLayout.Placement> _tags = new();

    /// <summary>
    /// Places the world-space tags nearest first so that none covers another (<see cref="TagLayout"/>), each by its
    /// text as drawn (outline included), and out of the screen canvases' panels and texts, which are drawn over
    /// them; the first <paramref name="worldRuns"/> runs are the tags, farthest first.
    /// </summary>
    void LayOutTags(Rendering.SceneRenderer? world, int worldRuns)
    {
        _tags.Clear();
        _tagLayout.Clear();
        if (worldRuns == 0) return;
        for (int r = worldRuns; r < _runs.Count; r++) AvoidScreen(_runs[r].Canvas, _runs[r].Start, _runs[r].End);
        for (int i = 0; i < worldRuns; i++) _tags.Add(new TagLayout.Placement(0f, 1f, true));
        for (int i = worldRuns - 1; i >= 0; i--)
        {
            var (canvas, start, end, _) = _runs[i];
            if (!Place(canvas, world, out float k)) continue;
            Label? label = null;
            for (int e = start; e < end && label == null; e++)
                if (_drawList[e] is Label l && !string.IsNullOrEmpty(l.Text)) label = l;
            if (label == null) continue;
            var box = TextBox(label, Map(label.ScreenRect), k);
            float o = label.OutlineColor.A > 0 ? label.OutlineWidth * k : 0f;
            _tags[i] = _tagLayout.Place(new UiRect(box.X - o, box.Y - o, box.Width + 2 * o, box.Height + 2 * o));
        }
    }

    /// <summary>What a screen canvas shows over the tags: its boxes, and its texts by the room they take.</summary>
    void AvoidScreen(Canvas canvas, int start, int end)
    {
        if (canvas.Alpha <= 0.004f) return;
        for (int i = start; i < end; i++)
        {
            switch (_drawList[i])
            {
                case Label l when !string.IsNullOrEmpty(l.Text) && l.Color.A > 0.05f:
                    _tagLayout.Avoid(TextBox(l, l.ScreenRect, canvas.Scale));
                    break;
                case Image image when image.Color.A > 0.05f && image.ScreenRect.Width > 0 && image.ScreenRect.Height > 0:
                    _tagLayout.Avoid(image.ScreenRect);
                    break;
                case Selectable s when s.DrawColor.A > 0.05f:
                    _tagLayout.Avoid(s.ScreenRect);
                    break;
            }
        }
    }

    /// <summary>The box <paramref name="label"/>'s text takes inside <paramref name="r"/> when drawn at <paramref name="scale"/>.</summary>
    UiRect TextBox(Label label, UiRect r, float scale)
    {
        var chain = ChainOf(label.EffectiveFont);
        float size = FitSize(label, r, scale, chain, out _);
        var lines = _layout.Lines;
        float w = 0f;
        foreach (var (s, length) in lines) w = MathF.Max(w, _fonts.MeasureLine(label.Text.AsSpan(s, length), size, chain));
        float total = size + size * label.LineSpacing * (lines.Count - 1);
        return new UiRect(r.X + Align(label.Alignment, r.Width, w), r.Y + VerticalAlign(label.Alignment, r.Height, total), w, total);
    }

    /// <summary>Applies a tag's lift and scale to the placement <see cref="Place"/> made; false when it is left out.</summary>
    bool Adjust(Canvas canvas, TagLayout.Placement p, ref float fontScale)
    {
        if (!p.Shown) return false;
        if (p.Scale == 1f && p.Lift == 0f) return true;
        var half = new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight) * 0.5f;
        var centre = _offset + half * _k;
        _k *= p.Scale;
        _offset = centre - half * _k - new Vector2(0f, p.Lift);
        fontScale = _k;
        return true;
    }

    /// <summary>
    /// Queues the characters of every text about to be drawn, then grows the atlases once, so that a page full
    /// of new characters (a language change) costs one rebuild per atlas, not one per label.
    /// </summary>
    void WantGlyphs()
    {
        bool any = false;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var e = _drawList[i];
            var canvas = e.Canvas;
            if (canvas == null) continue;
            float scale = canvas.WorldSpace ? 1f : canvas.Scale;
            switch (e)
            {
                case Label l when !string.IsNullOrEmpty(l.Text):
                    any |= _fonts.Want(l.Text, l.FontSize * scale, ChainOf(l.EffectiveFont));
                    break;
                case InputField f:
                    any |= _fonts.Want(f.Text, f.FontSize * scale, ChainOf(f.EffectiveFont));
                    any |= _fonts.Want(f.Placeholder, f.FontSize * scale, ChainOf(f.EffectiveFont));
                    break;
            }
        }
        if (any) _fonts.FlushWanted();
    }

    /// <summary>Sets how this canvas's rects map to window pixels; false when it is not to be drawn.</summary>
    bool Place(Canvas canvas, Rendering.SceneRenderer? world, out float fontScale)
    {
        _alpha = Math.Clamp(canvas.Alpha, 0f, 1f);
        if (_alpha <= 0.004f)
        {
            fontScale = 0f;
            return false;
        }
        if (!canvas.WorldSpace)
        {
            _offset = Vector2.Zero;
            _k = 1f;
            fontScale = canvas.Scale;
            return true;
        }
        fontScale = 0f;
        if (world == null) return false;
        // Only the centre and the vertical extent are taken from the sheet: drawn facing the screen, a tag
        // reads the same from whichever side its object is turned.
        var half = new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight) * 0.5f;
        if (!world.WorldToScreen(canvas.CanvasToWorld(half), out var centre)) return false;
        if (!world.WorldToScreen(canvas.CanvasToWorld(half + new Vector2(0, half.Y)), out var bottom)) return false;
        float k = (bottom.Y - centre.Y) / half.Y;
        if (!(k > 1e-4f) || k > 100f) return false; // edge-on, upside down or behind
        _offset = centre - half * k;
        _k = k;
        fontScale = k;
        return true;
    }

    UiRect Map(UiRect r) => _k == 1f && _offset == Vector2.Zero ? r : new UiRect(_offset.X + r.X * _k, _offset.Y + r.Y * _k, r.Width * _k, r.Height * _k);

    void DrawElement(UiElement e, float scale)
    {
        var r = Map(e.ScreenRect);
        switch (e)
        {
            case Label label:
                DrawLabel(label, scale, Dimmed(label));
                break;
            case Image image:
                if (!DrawPicture(r, image.Texture, image.Color))
                    DrawBox(r, image.Color, image.CornerRadius * scale, image.BorderWidth * scale, image.BorderColor);
                break;
            case Sector sector:
                DrawSector(r, sector);
                break;
            case Slider slider:
                DrawSlider(slider, scale);
                break;
            case Toggle toggle:
                DrawToggle(toggle, scale);
                break;
            case InputField field:
                DrawField(field, scale);
                break;
            case Selectable s:
                if (!DrawPicture(r, s.Texture, s.DrawColor))
                    DrawBox(r, s.DrawColor, s.CornerRadius * scale, s.BorderWidth * scale, s.BorderColor);
                if (s.IsSelected && s.Interactable) DrawFocus(r, s.CornerRadius * scale, scale);
                break;
        }
    }

    // ---- boxes ----

    /// <summary>The named texture stretched over the rect and tinted; false when there is no such texture (a plain box is drawn instead).</summary>
    bool DrawPicture(UiRect r, string? name, UiColor tint)
    {
        if (name == null || r.Width <= 0 || r.Height <= 0) return false;
        var texture = _textures?.Find(name);
        if (texture == null) return false;
        var t = _cache.TextureOf(texture);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRaylib(tint));
        return true;
    }

    void DrawBox(UiRect r, UiColor color, float radius, float border, UiColor borderColor)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float roundness = radius > 0 ? Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f) : 0f;
        int corner = roundness > 0 ? Math.Clamp(ArcSegments(roundness * MathF.Min(r.Width, r.Height) * 0.5f, 90f), 2, 8) : 0;
        if (color.A > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, corner, ToRaylib(color));
            else Raylib.DrawRectangleRec(rect, ToRaylib(color));
        }
        if (border > 0 && borderColor.A > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, corner, border, ToRaylib(borderColor));
            else Raylib.DrawRectangleLinesEx(rect, border, ToRaylib(borderColor));
        }
    }

    /// <summary>
    /// Steps for an arc of <paramref name="radius"/> pixels whose chords stray at most a quarter pixel from it (3
    /// degrees at the finest): a small dot needs a dozen triangles, not a hundred, and each costs a software
    /// rasteriser its setup.
    /// </summary>
    static int ArcSegments(float radius, float sweepDegrees)
    {
        float step = MathF.Max(3f, MathF.Acos(MathF.Max(1f - 0.25f / MathF.Max(radius, 0.25f), 0f)) * 2f * 180f / MathF.PI);
        return (int)MathF.Ceiling(sweepDegrees / step);
    }

    void DrawSector(UiRect r, Sector s)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        float sweep = s.EndAngle - s.StartAngle;
        if (radius <= 0 || !(sweep > 0) || s.Color.A <= 0) return;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Raylib measures from +x, and with y down its angles already turn clockwise.
        float start = s.StartAngle - 90f, end = start + MathF.Min(sweep, 360f);
        int segments = Math.Clamp(ArcSegments(radius, MathF.Min(sweep, 360f)), 4, 120);
        float inner = Math.Clamp(s.InnerRadius, 0f, 1f) * radius;
        if (inner > 0) Raylib.DrawRing(centre, inner, radius, start, end, segments, ToRaylib(s.Color));
        else Raylib.DrawCircleSector(centre, radius, start, end, segments, ToRaylib(s.Color));
    }

    void DrawFocus(UiRect r, float radius, float scale)
    {
        float pulse = 0.75f + 0.25f * MathF.Sin(_time * 5f);
        float w = MathF.Max(2f, 4f * scale);
        float grow = w * 1.2f;
        var ring = new UiRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        DrawBox(ring, UiColor.Clear, radius + grow, w, FocusColor.WithAlpha(pulse));
        var glow = new UiRect(ring.X - w, ring.Y - w, ring.Width + 2 * w, ring.Height + 2 * w);
        DrawBox(glow, UiColor.Clear, radius + grow + w, w, FocusColor.WithAlpha(0.25f * pulse));
    }

    void DrawSlider(Slider s, float scale)
    {
        var r = Map(s.ScreenRect);
        float trackH = MathF.Max(4f, r.Height * 0.3f);
        var track = new UiRect(r.X, r.Y + (r.Height - trackH) * 0.5f, r.Width, trackH);
        var tint = s.StateColor;
        DrawBox(track, s.Color * tint, trackH * 0.5f, 0, UiColor.Clear);
        var fill = track with { Width = track.Width * s.NormalizedValue };
        DrawBox(fill, s.FillColor * tint, trackH * 0.5f, 0, UiColor.Clear);
        float hr = r.Height * 0.5f;
        var handle = new UiRect(r.X + r.Width * s.NormalizedValue - hr, r.Y, 2 * hr, 2 * hr);
        DrawBox(handle, s.HandleColor * tint, hr, MathF.Max(1f, 2f * scale), new UiColor(0, 0, 0, 0.35f));
        if (s.IsSelected && s.Interactable) DrawFocus(handle, hr, scale);
    }

    void DrawToggle(Toggle t, float scale)
    {
        var r = Map(t.ScreenRect);
        float side = MathF.Min(r.Height, r.Width);
        var box = new UiRect(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        DrawBox(box, t.DrawColor, side * 0.2f, t.BorderWidth * scale, t.BorderColor);
        if (t.IsOn)
        {
            var inner = new UiRect(box.X + side * 0.22f, box.Y + side * 0.22f, side * 0.56f, side * 0.56f);
            DrawBox(inner, t.Interactable ? t.CheckColor : t.CheckColor.WithAlpha(0.4f), side * 0.12f, 0, UiColor.Clear);
        }
        if (t.IsSelected && t.Interactable) DrawFocus(box, side * 0.2f, scale);
    }

    void DrawField(InputField f, float scale)
    {
        var r = Map(f.ScreenRect);
        DrawBox(r, f.DrawColor, f.CornerRadius * scale, f.BorderWidth * scale, f.BorderColor);
        float size = f.FontSize * scale, pad = f.TextPadding * scale;
        var chain = ChainOf(f.EffectiveFont);
        bool empty = f.Text.Length == 0;
        var text = empty ? f.Placeholder : f.Text;
        var color = empty ? f.PlaceholderColor : f.TextColor;
        if (!f.Interactable) color = color.WithAlpha(color.A * 0.5f);
        float inner = r.Width - 2 * pad;
        float w = _fonts.MeasureLine(text, size, chain);
        float x = r.X + pad + Align(f.Alignment, inner, w);
        float y = r.Y + (r.Height - size) * 0.5f;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        _fonts.DrawLine(text, new Vector2(x, y), size, ToRaylib(color), chain);
        if (f.IsEditing && (_time * 2f) % 2f < 1.3f)
        {
            int caret = Math.Clamp(f.CaretIndex, 0, f.Text.Length);
            float cx = x + (empty ? 0 : _fonts.MeasureLine(f.Text.AsSpan(0, caret), size, chain));
            Raylib.DrawRectangleRec(new Rectangle(cx, y, MathF.Max(1f, 2f * scale), size), ToRaylib(f.CaretColor));
        }
        Raylib.EndScissorMode();
        if (f.IsSelected && f.Interactable) DrawFocus(r, f.CornerRadius * scale, scale);
    }

    // ---- text ----

    void DrawLabel(Label label, float scale, bool dimmed)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text)) return;
        var r = Map(label.ScreenRect);
        var chain = ChainOf(label.EffectiveFont);
        float spacing = label.LineSpacing;
        float size = FitSize(label, r, scale, chain, out bool fits);
        if (!fits)
        {
            _clipped++;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width) + 1, (int)MathF.Ceiling(r.Height) + 1);
        }

        var lines = _layout.Lines;
        float lineH = size * spacing;
        float total = size + lineH * (lines.Count - 1);
        float y = r.Y + VerticalAlign(label.Alignment, r.Height, total);
        var color = label.Color;
        if (dimmed) color = color.WithAlpha(color.A * 0.45f);
        var main = ToRaylib(color);
        float outline = label.OutlineWidth * scale;
        var shadow = label.ShadowOffset * scale;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = text.AsSpan(lines[i].Start, lines[i].Length);
            float w = _fonts.MeasureLine(line, size, chain);
            var p = new Vector2(r.X + Align(label.Alignment, r.Width, w), y + i * lineH);
            if (shadow != Vector2.Zero && label.ShadowColor.A > 0)
                _fonts.DrawLine(line, p + shadow, size, ToRaylib(label.ShadowColor.WithAlpha(label.ShadowColor.A * color.A)), chain);
            if (outline > 0 && label.OutlineColor.A > 0)
            {
                var oc = ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    _fonts.DrawLine(line, p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, oc, chain);
                }
            }
            _fonts.DrawLine(line, p, size, main, chain);
        }
        if (!fits) Raylib.EndScissorMode();
    }

    /// <summary>Pixels: text is never shrunk below this to fit; what still does not fit is cut at the rect's edge.</summary>
    const float SmallestText = 7f;

    /// <summary>
    /// The pixel size <paramref name="label"/>'s text takes in <paramref name="r"/>, shrunk as <see cref="Label.AutoSize"/>
    /// asks; the layout is left broken into lines at that size. <paramref name="fits"/> is false when even so it does not fit.
    /// </summary>
    float FitSize(Label label, UiRect r, float scale, int[] chain, out bool fits)
    {
        var text = label.Text;
        float size = label.FontSize * scale;
        float spacing = label.LineSpacing;
        if (label.AutoSize && scale > 0f)
        {
            // The shrinking search runs once per text and box, in canvas units (a world sign's scale changes
            // every frame the camera moves); each frame only checks that the size found still fits.
            var fit = _fits.GetOrCreateValue(label);
            float w = r.Width / scale, h = r.Height / scale;
            if (!fit.Matches(label, w, h))
            {
                fit.Remember(label, w, h, Shrink(label, new UiRect(0, 0, w, h), 1f, chain, out _));
            }
            size = fit.Size * scale;
        }
        _layout.Break(text, r.Width, size, label.Wrap, _fonts, chain);
        fits = Fits(text, r, size, spacing, chain);
        if (fits || !label.AutoSize) return size;
        return Shrink(label, r, scale, chain, out fits);
    }

    /// <summary>The shrinking search itself: down to the label's smallest size, and below it rather than past the rect's edge.</summary>
    float Shrink(Label label, UiRect r, float scale, int[] chain, out bool fits)
    {
        var text = label.Text;
        float size = label.FontSize * scale;
        float spacing = label.LineSpacing;
        _layout.Break(text, r.Width, size, label.Wrap, _fonts, chain);
        float min = label.MinFontSize * scale;
        while (!(fits = Fits(text, r, size, spacing, chain)) && size > SmallestText * Math.Min(scale, 1f))
        {
            size = MathF.Max(size > min ? min : SmallestText * Math.Min(scale, 1f), size * 0.92f);
            _layout.Break(text, r.Width, size, label.Wrap, _fonts, chain);
        }
        return size;
    }

    readonly ConditionalWeakTable<Label, FitMemo> _fits = new();

    /// <summary>The size a shrinking label settled on for its text and box, in canvas units.</summary>
    sealed class FitMemo
    {
        string? _text;
        float _w, _h, _font, _min, _spacing;
        bool _wrap;

        public float Size { get; private set; }

        public bool Matches(Label l, float w, float h)
            => ReferenceEquals(_text, l.Text) && MathF.Abs(_w - w) < 0.5f && MathF.Abs(_h - h) < 0.5f
                && _font == l.FontSize && _min == l.MinFontSize && _spacing == l.LineSpacing && _wrap == l.Wrap;

        public void Remember(Label l, float w, float h, float size)
        {
            (_text, _w, _h, _font, _min, _spacing, _wrap) = (l.Text, w, h, l.FontSize, l.MinFontSize, l.LineSpacing, l.Wrap);
            Size = size;
        }
    }

    /// <summary>
    /// Whether <paramref name="label"/>'s text fits a box of <paramref name="width"/> × <paramref name="height"/> pixels,
    /// and at which pixel size it would be drawn there (its own size, or smaller where it shrinks to fit).
    /// </summary>
    public bool FitText(Label label, float width, float height, out float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(label);
        pixelSize = label.FontSize;
        if (string.IsNullOrEmpty(label.Text)) return true;
        var chain = ChainOf(label.EffectiveFont);
        WantText(label.Text, label.FontSize, chain);
        pixelSize = FitSize(label, new UiRect(0, 0, width, height), 1f, chain, out bool fits);
        return fits;
    }

    void WantText(string text, float size, int[] chain)
    {
        if (_fonts.Want(text, size, chain)) _fonts.FlushWanted();
    }

    bool Fits(string text, UiRect r, float size, float spacing, ReadOnlySpan<int> chain)
    {
        var lines = _layout.Lines;
        if (size + size * spacing * (lines.Count - 1) > r.Height + 0.5f) return false;
        foreach (var (start, length) in lines)
            if (_fonts.MeasureLine(text.AsSpan(start, length), size, chain) > r.Width + 0.5f) return false;
        return true;
    }

    static float Align(TextAlignment a, float space, float width) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => space - width,
        _ => (space - width) * 0.5f,
    };

    static float VerticalAlign(TextAlignment a, float space, float height) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => space - height,
        _ => (space - height) * 0.5f,
    };

    /// <summary>Text inside a disabled element is drawn faded.</summary>
    static bool Dimmed(UiElement e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
            if (p is Selectable s && !s.Interactable) return true;
        return false;
    }

    int[] ChainOf(UiFont font)
    {
        if (_chains.TryGetValue(font, out var c) && c.Version == font.Version) return c.Chain;
        font.GetSearchOrder(_search);
        _names.Clear();
        foreach (var f in _search) _names.Add(f.Name);
        var chain = _fonts.ChainFor(_names);
        _chains[font] = (font.Version, chain);
        return chain;
    }

    /// <summary>The colour with the current canvas's fade applied.</summary>
    RColor ToRaylib(UiColor c)
    {
        var (r, g, b, a) = c.WithAlpha(c.A * _alpha).ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (_ownsCache) _cache.Dispose();
    }
}
