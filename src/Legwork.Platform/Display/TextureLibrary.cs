namespace Legwork.Platform.Display;

/// <summary>
/// One engine's textures by name, for what names a picture rather than holding it (an interface image's
/// <see cref="Interface.Image.Texture"/>). Reach it with <c>engine.Services.Get&lt;TextureLibrary&gt;()</c>.
/// </summary>
public sealed class TextureLibrary
{
    readonly Dictionary<string, Texture> _byName = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the texture under its name.</summary>
    public void Add(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _byName[texture.Name] = texture;
    }

    /// <summary>The texture named <paramref name="name"/>, or null.</summary>
    public Texture? Find(string? name) => name != null && _byName.TryGetValue(name, out var t) ? t : null;

    public bool Contains(string name) => _byName.ContainsKey(name);

    public int Count => _byName.Count;
}
