namespace Brizan.Engine.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>Band-limited-enough oscillators over a phase in cycles (0 … 1). Saw and square use polyBLEP edges.</summary>
public static class Oscillator
{
    public const int SampleRate = AudioClip.SampleRate;

    private const int TableSize = 4096;
    private static readonly float[] sineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>A table sine with linear interpolation (error below 1e-6; long pads need speed).</summary>
    public static float Sine(double phase)
    {
        double x = Frac(phase) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        if (i >= TableSize) { i = 0; f = 0; }
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
    }

    public static float Triangle(double phase)
    {
        double p = Frac(phase);
        return (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4);
    }

    /// <summary>A rising saw; <paramref name="increment"/> is the phase step per sample (for the edge smoothing).</summary>
    public static float Saw(double phase, double increment = 0)
    {
        double p = Frac(phase);
        return (float)(2 * p - 1 - Blep(p, increment));
    }

    public static float Square(double phase, double increment = 0, double duty = 0.5)
    {
        double p = Frac(phase);
        double v = p < duty ? 1 : -1;
        v += Blep(p, increment) - Blep(Frac(p - duty + 1), increment);
        return (float)v;
    }

    public static float Sample(Waveform w, double phase, double increment = 0) => w switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, increment),
        _ => Square(phase, increment),
    };

    /// <summary>A tone of constant frequency.</summary>
    public static float[] Render(Waveform w, double frequency, float seconds, float amplitude = 1f, double startPhase = 0)
    {
        var buf = new float[Synth.Samples(seconds)];
        double inc = frequency / SampleRate;
        for (int i = 0; i < buf.Length; i++) buf[i] = amplitude * Sample(w, startPhase + i * inc, inc);
        return buf;
    }

    /// <summary>A tone whose frequency follows a function of time (glides, vibrato); the phase is integrated.</summary>
    public static float[] Render(Waveform w, Func<float, double> frequencyAt, float seconds, float amplitude = 1f)
    {
        var buf = new float[Synth.Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double inc = frequencyAt(i / (float)SampleRate) / SampleRate;
            buf[i] = amplitude * Sample(w, phase, inc);
            phase += inc;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return buf;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
