namespace SoleTrail.Platform.Core;

/// <summary>The game's one random source, seeded from the command line so runs repeat.</summary>
public static class RandomSource
{
    /// <summary>The seed in use.</summary>
    public static int Seed => S.Seed;

    // the run's sequence goes on across a scene load, as it did in one process
    static State S => SceneServices.Of<State>();

    sealed class State : IKeptAcrossLoads
    {
        public int Seed = 1;
        public Random Random = new(1);
    }

    /// <summary>Start the sequence again from a seed.</summary>
    public static void Reseed(int seed)
    {
        var s = S;
        s.Seed = seed;
        s.Random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : S.Random.Next(min, maxExclusive);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)S.Random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)S.Random.NextDouble();
}
