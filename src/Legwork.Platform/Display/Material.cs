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

    public bool IsEmissive => Emission.R > 0 || Emission.G > 0 || Emission.B > 0;

    public override string ToString() => Name;
}
