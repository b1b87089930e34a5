namespace Vellmora.Engine;

/// <summary>The default random source over <see cref="Random"/>; the same seed gives the same sequence.</summary>
public sealed class RandomSource : IRandomSource
{
    private readonly Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public RandomSource() => _random = new Random();

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public float Value => (float)_random.NextDouble();
}
