namespace Legwork.Platform.Interface;

/// <summary>
/// A font by name with its fallback list: a glyph missing from the font is taken from the first fallback that has
/// it, searched depth first. The renderer maps names to font files; changing the list bumps <see cref="Version"/>
/// so glyph caches know to rebuild.
/// </summary>
public sealed class UiFont
{
    UiFont[] _fallbacks;

    public UiFont(string name, params UiFont[] fallbacks)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        _fallbacks = Checked(fallbacks);
    }

    public string Name { get; }
    public IReadOnlyList<UiFont> Fallbacks => _fallbacks;
    public int Version { get; private set; }

    public void SetFallbacks(IEnumerable<UiFont> fallbacks)
    {
        _fallbacks = Checked(fallbacks.ToArray());
        Version++;
    }

    /// <summary>Fills <paramref name="into"/> with this font and its fallbacks in search order, each once.</summary>
    public void GetSearchOrder(List<UiFont> into)
    {
        into.Clear();
        Visit(this, into);
    }

    static void Visit(UiFont f, List<UiFont> into)
    {
        if (into.Contains(f)) return; // a cycle or a shared fallback
        into.Add(f);
        foreach (var fb in f._fallbacks) Visit(fb, into);
    }

    static UiFont[] Checked(UiFont[] fallbacks)
    {
        foreach (var f in fallbacks) ArgumentNullException.ThrowIfNull(f, nameof(fallbacks));
        return (UiFont[])fallbacks.Clone();
    }

    public override string ToString() => Name;
}
