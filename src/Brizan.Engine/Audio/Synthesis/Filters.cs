namespace Brizan.Engine.Synthesis;

/// <summary>A one-pole low- or high-pass: a gentle 6 dB per octave slope.</summary>
public struct OnePole
{
    private float a, z;
    private readonly bool high;

    public OnePole(float cutoff, bool highPass = false)
    {
        high = highPass;
        a = 0; z = 0;
        SetCutoff(cutoff);
    }

    public void SetCutoff(float cutoff) =>
        a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, Synth.SampleRate * 0.49f) / Synth.SampleRate);

    public float Process(float x)
    {
        z += a * (x - z);
        return high ? x - z : z;
    }

    /// <summary>Filters a buffer in place; circular keeps a loop seamless (see <see cref="Biquad.Apply"/>).</summary>
    public static void Apply(float[] buffer, float cutoff, bool highPass = false, bool circular = false)
    {
        var f = new OnePole(cutoff, highPass);
        if (circular) foreach (var x in buffer) f.Process(x);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = f.Process(buffer[i]);
    }
}

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>A biquad (the audio cookbook's forms); the cutoff can move per sample for sweeps and gusts.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;
    private readonly FilterKind kind;
    private readonly float q;

    public Biquad(FilterKind kind, float frequency, float q = 0.7071f)
    {
        this.kind = kind;
        this.q = q;
        b0 = b1 = b2 = a1 = a2 = x1 = x2 = y1 = y2 = 0;
        SetFrequency(frequency);
    }

    public void SetFrequency(float frequency)
    {
        double f = Math.Clamp(frequency, 10f, Synth.SampleRate * 0.45f);
        double w = 2 * Math.PI * f / Synth.SampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double n0, n1, n2;
        switch (kind)
        {
            case FilterKind.LowPass: n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0; break;
            case FilterKind.HighPass: n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0; break;
            default: n0 = alpha; n1 = 0; n2 = -alpha; break; // band-pass, 0 dB peak
        }
        double d0 = 1 + alpha;
        b0 = (float)(n0 / d0); b1 = (float)(n1 / d0); b2 = (float)(n2 / d0);
        a1 = (float)(-2 * cos / d0); a2 = (float)((1 - alpha) / d0);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Filters a buffer in place. Circular: the filter first runs over the buffer once so that its state at
    /// the start matches the end, which keeps a loop seamless.</summary>
    public static void Apply(float[] buffer, FilterKind kind, float frequency, float q = 0.7071f, bool circular = false)
    {
        var f = new Biquad(kind, frequency, q);
        if (circular) foreach (var x in buffer) f.Process(x);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = f.Process(buffer[i]);
    }

    /// <summary>Filters with a cutoff that follows a function of time (seconds).</summary>
    public static void Sweep(float[] buffer, FilterKind kind, Func<float, float> frequencyAt, float q = 0.7071f, bool circular = false, int every = 32)
    {
        var f = new Biquad(kind, frequencyAt(0), q);
        if (circular)
            for (int i = 0; i < buffer.Length; i++)
            {
                if (i % every == 0) f.SetFrequency(frequencyAt(i / (float)Synth.SampleRate));
                f.Process(buffer[i]);
            }
        for (int i = 0; i < buffer.Length; i++)
        {
            if (i % every == 0) f.SetFrequency(frequencyAt(i / (float)Synth.SampleRate));
            buffer[i] = f.Process(buffer[i]);
        }
    }
}
