namespace SoleTrail.Platform.Core;

/// <summary>The game's one random source, seeded from the command line so runs repeat.</summary>
public static class RandomSource
{
    static Random _random = new(1);

    /// <summary>The seed in use.</summary>
    public static int Seed { get; private set; } = 1;

    /// <summary>Start the sequence again from a seed.</summary>
    public static void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
