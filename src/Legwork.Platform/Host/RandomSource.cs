namespace Legwork.Platform.Host;

/// <summary>Uniform random numbers; seeded for repeatable runs.</summary>
public sealed class RandomSource
{
    Random _random;

    public RandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Integer in [min, max): max excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max]: both included.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
