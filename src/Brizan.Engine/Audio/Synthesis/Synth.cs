namespace Brizan.Engine.Synthesis;

/// <summary>Buffer helpers: sizes, mixing, gain, fades, echo, normalising and soft clipping. Buffers are mono floats at 44100 Hz.</summary>
public static class Synth
{
    public const int SampleRate = AudioClip.SampleRate;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dest"/> from sample <paramref name="offset"/>;
    /// with <paramref name="wrap"/> what runs past the end continues at the start (loops).</summary>
    public static void MixInto(float[] dest, ReadOnlySpan<float> src, int offset, float gain = 1f, bool wrap = false)
    {
        int n = dest.Length;
        if (n == 0) return;
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap) { j %= n; if (j < 0) j += n; }
            else if (j < 0) continue;
            else if (j >= n) break;
            dest[j] += src[i] * gain;
        }
    }

    /// <summary>A new buffer, the sum of the given ones (as long as the longest).</summary>
    public static float[] Mix(params (float[] buffer, float gain)[] parts)
    {
        int len = 0;
        foreach (var p in parts) len = Math.Max(len, p.buffer.Length);
        var dest = new float[len];
        foreach (var p in parts) MixInto(dest, p.buffer, 0, p.gain);
        return dest;
    }

    public static void Gain(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Multiplies by a function of time (seconds): tremolo, swells, gusts.</summary>
    public static void Modulate(float[] buffer, Func<float, float> gainAt)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gainAt(i / (float)SampleRate);
    }

    /// <summary>Short linear fades at both ends, so that an effect starts and ends without a click.</summary>
    public static void FadeEdges(float[] buffer, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(buffer.Length, Samples(fadeIn)), b = Math.Min(buffer.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) buffer[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>A feedback echo. Circular: the tail of the end feeds the start (for loops).</summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback, float wet, bool circular = false)
    {
        int d = Math.Max(1, Samples(delaySeconds));
        var line = new float[d];
        int pos = 0;
        int passes = circular ? 2 : 1;
        var dry = (float[])buffer.Clone();
        for (int pass = 0; pass < passes; pass++)
        {
            bool output = pass == passes - 1;
            for (int i = 0; i < dry.Length; i++)
            {
                float delayed = line[pos];
                line[pos] = dry[i] + delayed * feedback;
                pos = (pos + 1) % d;
                if (output) buffer[i] = dry[i] + delayed * wet;
            }
        }
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float p = 0;
        foreach (var x in buffer) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (var x in buffer) sum += x * (double)x;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales so that the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        float p = Peak(buffer);
        if (p > 0) Gain(buffer, peak / p);
    }

    /// <summary>A tanh saturation: unity gain for quiet samples, never beyond <paramref name="ceiling"/>.</summary>
    public static void SoftClip(float[] buffer, float ceiling = 0.98f)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = ceiling * MathF.Tanh(buffer[i] / ceiling);
    }

    /// <summary>MIDI note number to frequency (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
