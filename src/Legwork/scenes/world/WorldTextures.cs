using Legwork.levels.looks;
using Legwork.Platform.Display;

namespace Legwork.scenes.world;

/// <summary>The far ground of each world, made in code once and kept: fields, sea, desert, an alpine valley.</summary>
internal static class WorldTextures
{
    const int Size = 256;

    static readonly Lazy<Texture>[] s_grounds =
    {
        new(() => Texture.Generate("ground meadow", Size, Size, Fields)),
        new(() => Texture.Generate("ground coast", Size, Size, Sea)),
        new(() => Texture.Generate("ground canyon", Size, Size, Desert)),
        new(() => Texture.Generate("ground peaks", Size, Size, Valley)),
    };

    public static Texture Ground(WorldKind kind) => s_grounds[(int)kind].Value;

    static float U(int x) => (x + 0.5f) / Size;

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A patchwork of fields in rows, each its own crop, with dark hedges and a few woods.</summary>
    static Color Fields(int x, int y)
    {
        float u = U(x), v = U(y);
        // Field borders wander a little, so the patchwork does not look ruled.
        float wu = u + (Noise.Fractal(u, v, 4, 2, 3) - 0.5f) * 0.06f, wv = v + (Noise.Fractal(u, v, 4, 2, 5) - 0.5f) * 0.06f;
        const int cells = 5;
        int cx = (int)MathF.Floor(wu * cells), cy = (int)MathF.Floor(wv * cells);
        float fx = wu * cells - cx, fy = wv * cells - cy;
        int px = ((cx % cells) + cells) % cells, py = ((cy % cells) + cells) % cells;
        float h = Noise.Hash(px, py, 7);
        Color crop = h switch
        {
            < 0.3f => new(0.47f, 0.66f, 0.36f),
            < 0.5f => new(0.62f, 0.74f, 0.4f),
            < 0.65f => new(0.86f, 0.78f, 0.44f),
            < 0.78f => new(0.6f, 0.5f, 0.34f),
            _ => new(0.38f, 0.56f, 0.32f),
        };
        // Crop rows run one way or the other per field.
        float rows = Noise.Hash(px, py, 9) < 0.5f ? fx : fy;
        float stripe = 0.93f + 0.07f * MathF.Sin(rows * 40f * MathF.PI);
        float wood = Noise.Fractal(u, v, 6, 3, 13);
        var c = crop * (stripe * (0.9f + 0.1f * Noise.Fractal(u, v, 16, 2, 15)));
        if (wood > 0.66f) c = new Color(0.22f, 0.38f, 0.22f) * (0.85f + 0.3f * Noise.Value(u * 64f, v * 64f, 64, 17));
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        if (edge < 0.025f) c = new Color(0.24f, 0.36f, 0.2f);
        return c;
    }

    /// <summary>Deep water with wind streaks and brighter shallows.</summary>
    static Color Sea(int x, int y)
    {
        float u = U(x), v = U(y);
        float depth = Noise.Fractal(u, v, 3, 3, 21);
        float wave = Noise.Value(u * 48f, v * 12f, 48, 23);
        var deep = new Color(0.12f, 0.36f, 0.52f);
        var shallow = new Color(0.2f, 0.58f, 0.64f);
        var c = Color.Lerp(deep, shallow, MathF.Max(depth - 0.45f, 0f) * 2.2f);
        return c * (0.9f + 0.2f * wave * wave);
    }

    /// <summary>Sand with dune ripples and darker rock flats.</summary>
    static Color Desert(int x, int y)
    {
        float u = U(x), v = U(y);
        float dune = 0.5f + 0.5f * MathF.Sin((u * 3f + v * 5f + Noise.Fractal(u, v, 4, 3, 31) * 2.5f) * 2f * MathF.PI);
        float flat = Noise.Fractal(u, v, 5, 3, 33);
        var sand = new Color(0.86f, 0.66f, 0.46f) * (0.88f + 0.12f * dune);
        var rock = new Color(0.62f, 0.4f, 0.3f);
        return flat > 0.6f ? Color.Lerp(sand, rock, (flat - 0.6f) * 4f) : sand;
    }

    /// <summary>Dark fir woods, meadows and snow fields.</summary>
    static Color Valley(int x, int y)
    {
        float u = U(x), v = U(y);
        float n = Noise.Fractal(u, v, 5, 4, 41);
        float fine = Noise.Value(u * 80f, v * 80f, 80, 43);
        var meadow = new Color(0.42f, 0.5f, 0.36f) * (0.9f + 0.1f * fine);
        var wood = new Color(0.17f, 0.3f, 0.26f) * (0.8f + 0.4f * fine);
        var snow = new Color(0.86f, 0.87f, 0.92f) * (0.92f + 0.08f * fine);
        // Soft borders: woods thin out into meadow, meadow into patches of snow.
        var c = Color.Lerp(meadow, wood, Smooth(0.4f, 0.46f, n));
        return Color.Lerp(c, snow, Smooth(0.6f, 0.7f, n + (fine - 0.5f) * 0.08f));
    }
}
