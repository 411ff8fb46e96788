namespace Legwork.Platform.Display;

/// <summary>
/// Surface look shared by any number of renderers: a change shows on all of them in the next drawn frame.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name, Color color, Color emission) : this(name, color) => Emission = emission;

    public string Name { get; set; }

    /// <summary>Base colour lit by the sun and the sky. Alpha below 1 draws see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off on its own, added after lighting and not fogged away fully. Default black (none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Darkening of every other world-aligned tile, 0 (none, the default) to 1: floors read as distance.</summary>
    public float Checker { get; set; }

    /// <summary>Edge of a checker tile in metres. Default 1.</summary>
    public float CheckerSize { get; set; } = 1f;

    /// <summary>
    /// Picture multiplied with <see cref="Color"/>, laid on each face along the object's own axes (so it moves with
    /// the object) at one repeat per <see cref="TextureScale"/> metres. Null (the default) for none.
    /// </summary>
    public Texture? Texture { get; set; }

    /// <summary>Metres one repeat of <see cref="Texture"/> covers. Default 1.</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>
    /// Lay <see cref="Texture"/> only on faces turned up in the object's own axes (a painted plate's top); the other faces take
    /// the picture's colour at (0.47, 0.6). Default false.
    /// </summary>
    public bool TextureTopOnly { get; set; }

    public bool IsEmissive => Emission.R > 0 || Emission.G > 0 || Emission.B > 0;

    public override string ToString() => Name;
}
