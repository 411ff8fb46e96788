using Legwork.Platform.Desktop.Text;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Desktop.Interface;

/// <summary>A label's text broken into lines (<see cref="LineBreaker"/>) with the widths the fonts draw.</summary>
internal sealed class TextLayout
{
    public readonly List<(int Start, int Length)> Lines = new();

    FontLibrary? _fonts;
    int[] _chain = [];
    float _size;
    readonly Func<int, float> _advance;

    public TextLayout() => _advance = cp => _fonts!.AdvanceOf(cp, _size, _chain);

    public void Break(string text, float maxWidth, float size, bool wrap, FontLibrary fonts, int[] chain)
    {
        (_fonts, _size, _chain) = (fonts, size, chain);
        LineBreaker.Break(text, maxWidth, wrap, _advance, Lines);
    }
}
