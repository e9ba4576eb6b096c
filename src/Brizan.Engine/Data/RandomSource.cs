namespace Brizan.Engine;

/// <summary>
/// A generator of its own, for code that needs a private sequence: a seeded one gives the same content every run,
/// an unseeded one a sequence nobody can predict. Game and content code uses this instead of
/// <see cref="System.Random"/>.
/// </summary>
public sealed class RandomSource
{
    private readonly Random rng;

    public RandomSource(int seed) => rng = new Random(seed);

    public RandomSource() => rng = new Random();

    /// <summary>A non-negative integer below max (0 when max is 0).</summary>
    public int Next(int max) => rng.Next(max);

    /// <summary>An integer in min … max − 1.</summary>
    public int Next(int min, int max) => rng.Next(min, max);

    /// <summary>Uniform in 0 … 1, 1 excluded.</summary>
    public double NextDouble() => rng.NextDouble();

    public float NextSingle() => rng.NextSingle();
}
