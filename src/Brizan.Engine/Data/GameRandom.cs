namespace Brizan.Engine;

/// <summary>The current host's random numbers: uniform in 0 … 1 with both ends included; seedable for tests.</summary>
public static class GameRandom
{
    private static Random Rng => HostState.Current.Random;

    public static void Seed(int seed) => HostState.Current.Random = new Random(seed);

    /// <summary>Uniform in 0 … 1, both ends included.</summary>
    public static float value => (float)(Rng.Next() / (double)(int.MaxValue - 1));

    /// <summary>Uniform in min … max, both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in min … max − 1 (max excluded); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);
}
