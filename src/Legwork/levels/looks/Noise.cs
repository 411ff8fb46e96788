namespace Legwork.levels.looks;

/// <summary>
/// Value noise that repeats with a whole period, so textures made from it tile without seams; hashed from
/// integer lattice points, the same on every machine.
/// </summary>
internal static class Noise
{
    /// <summary>A number in [0, 1) for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1) at (x, y) in lattice units, repeating every <paramref name="period"/> units.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of <see cref="Value"/>, each at twice the frequency and half the weight; in [0, 1).</summary>
    public static float Fractal(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * period, v * period, period, seed + o * 101) * weight;
            total += weight;
            weight *= 0.5f;
            period *= 2;
        }
        return sum / total;
    }

    static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;
}
