namespace Legwork.Platform.Display;

/// <summary>
/// A picture made in code or read from a file: 8-bit red, green, blue and alpha per pixel, rows from the top.
/// The renderer uploads it on first use and keeps it while it is drawn; the pixels must not change afterwards.
/// </summary>
public sealed class Texture
{
    readonly byte[] _pixels;

    /// <param name="rgba">Width × height × 4 bytes, taken over (not copied).</param>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width > 4096 || height > 4096) throw new ArgumentOutOfRangeException(nameof(width), "Textures are at most 4096 pixels on a side.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width} × {height} pixels, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, 4 bytes each, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Tiles across surfaces larger than one repeat (world textures). False clamps at the edges (interface pictures). Default true.</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>Smaller copies for distant surfaces (picked per surface by its distance), so fine patterns do not shimmer. Default true.</summary>
    public bool Mipmaps { get; init; } = true;

    /// <summary>Colour of pixel (x, y), x from the left and y from the top.</summary>
    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }

    /// <summary>A texture whose every pixel is <paramref name="pixel"/>(x, y); channels are clamped to 0..1.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel, bool repeat = true, bool mipmaps = true)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                data[i] = ToByte(c.R);
                data[i + 1] = ToByte(c.G);
                data[i + 2] = ToByte(c.B);
                data[i + 3] = ToByte(c.A);
            }
        return new Texture(name, width, height, data) { Repeat = repeat, Mipmaps = mipmaps };
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
