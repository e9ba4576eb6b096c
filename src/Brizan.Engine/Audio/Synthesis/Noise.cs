namespace Brizan.Engine.Synthesis;

/// <summary>Seeded noise (xorshift): the same seed gives the same samples on every machine.</summary>
public sealed class Noise
{
    private ulong state;
    private float brown;

    public Noise(int seed)
    {
        // SplitMix the seed so that neighbouring seeds give unrelated streams.
        ulong z = (ulong)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1;
    }

    /// <summary>Uniform in 0 … 1.</summary>
    public double NextDouble()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53));
    }

    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>White noise in −1 … 1.</summary>
    public float White() => (float)(NextDouble() * 2 - 1);

    /// <summary>Brown (integrated, leaky) noise, roughly −1 … 1: deep rumble and surf.</summary>
    public float Brown()
    {
        brown = brown * 0.996f + White() * 0.06f;
        return brown * 1.6f;
    }

    public static float[] WhiteBuffer(int seed, float seconds, float amplitude = 1f)
    {
        var n = new Noise(seed);
        var buf = new float[Synth.Samples(seconds)];
        for (int i = 0; i < buf.Length; i++) buf[i] = n.White() * amplitude;
        return buf;
    }

    public static float[] BrownBuffer(int seed, float seconds, float amplitude = 1f)
    {
        var n = new Noise(seed);
        var buf = new float[Synth.Samples(seconds)];
        for (int i = 0; i < 2000; i++) n.Brown(); // settle
        for (int i = 0; i < buf.Length; i++) buf[i] = n.Brown() * amplitude;
        return buf;
    }
}
