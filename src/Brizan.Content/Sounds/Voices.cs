using Brizan.Engine.Synthesis;

namespace Brizan.Content.Sounds;

/// <summary>The house instruments: soft sine and triangle voices with gentle envelopes.</summary>
internal static class Voices
{
    private const int Rate = Synth.SampleRate;

    /// <summary>A plucked voice: sine body, a triangle overtone that fades first, exponential decay that
    /// quickens once the note is let go.</summary>
    public static float[] Pluck(double hz, float held)
    {
        var buf = new float[Synth.Samples(held + 0.6f)];
        double inc = hz / Rate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float body = Oscillator.Sine(i * inc);
            float bright = Oscillator.Triangle(2 * i * inc) * 0.35f * MathF.Exp(-t / 0.08f);
            float a = t < 0.004f ? t / 0.004f : 1f;
            float release = t > held ? MathF.Exp(-(t - held) / 0.1f) : 1f;
            buf[i] = (body + bright) * a * MathF.Exp(-t / 0.32f) * release;
        }
        Synth.FadeEdges(buf, 0, 0.01f);
        return buf;
    }

    /// <summary>A warm pad: three slightly detuned triangles and a sine an octave down, low-passed, slow swell.</summary>
    public static float[] Pad(double hz, float held)
    {
        var env = new Envelope(0.6f, 0.4f, 0.8f, 0.9f);
        var buf = new float[Synth.Samples(env.Length(held))];
        double i1 = hz / Rate, i2 = hz * 1.004 / Rate, i3 = hz * 0.996 / Rate, i4 = hz * 0.5 / Rate;
        var lp = new OnePole(1400f);
        for (int i = 0; i < buf.Length; i++)
        {
            float v = (Oscillator.Triangle(i * i1) + Oscillator.Triangle(i * i2 + 0.3) + Oscillator.Triangle(i * i3 + 0.6)) * 0.22f
                + Oscillator.Sine(i * i4) * 0.3f;
            buf[i] = lp.Process(v) * env.Level(i / (float)Rate, held);
        }
        return buf;
    }

    /// <summary>A bell or chime: inharmonic sine partials that decay at their own rates.</summary>
    public static float[] Bell(double hz, float ring = 1.4f)
    {
        var buf = new float[Synth.Samples(ring * 5f)]; // rings down to below 1 %
        double i1 = hz / Rate, i2 = hz * 2.76 / Rate, i3 = hz * 5.40 / Rate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float a = t < 0.003f ? t / 0.003f : 1f;
            buf[i] = a * (Oscillator.Sine(i * i1) * MathF.Exp(-t / ring)
                + Oscillator.Sine(i * i2) * 0.35f * MathF.Exp(-t / (ring * 0.35f))
                + Oscillator.Sine(i * i3) * 0.12f * MathF.Exp(-t / (ring * 0.15f)));
        }
        Synth.FadeEdges(buf, 0, 0.05f);
        return buf;
    }

    /// <summary>A round bass: sine with a little triangle, short attack, held, soft release.</summary>
    public static float[] Bass(double hz, float held)
    {
        var env = new Envelope(0.01f, 0.2f, 0.7f, 0.12f);
        var buf = new float[Synth.Samples(env.Length(held))];
        double inc = hz / Rate;
        for (int i = 0; i < buf.Length; i++)
            buf[i] = (Oscillator.Sine(i * inc) + 0.25f * Oscillator.Triangle(i * inc)) * env.Level(i / (float)Rate, held);
        return buf;
    }

    /// <summary>A soft kick: a sine gliding from 110 to 45 Hz with a quick decay.</summary>
    public static float[] Thump(float decay = 0.14f)
    {
        var buf = new float[Synth.Samples(decay * 4)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            double hz = 45 + 65 * Math.Exp(-t / 0.04);
            phase += hz / Rate;
            float a = t < 0.002f ? t / 0.002f : 1f;
            buf[i] = Oscillator.Sine(phase) * a * MathF.Exp(-t / decay);
        }
        Synth.FadeEdges(buf, 0, 0.02f);
        return buf;
    }

    /// <summary>A shaker: a short burst of high-passed noise.</summary>
    public static float[] Shaker(int seed, float length = 0.06f)
    {
        var buf = Noise.WhiteBuffer(seed, length);
        Biquad.Apply(buf, FilterKind.HighPass, 6000f);
        Envelope.ApplyExponential(buf, length / 3, 0.004f);
        return buf;
    }

    /// <summary>A bird chirp: a fast sine sweep with a little vibrato.</summary>
    public static float[] Chirp(double fromHz, double toHz, float length)
    {
        var buf = Oscillator.Render(Waveform.Sine, t =>
        {
            double k = t / length;
            return fromHz + (toHz - fromHz) * k + 120 * Math.Sin(2 * Math.PI * 28 * t);
        }, length);
        var env = new Envelope(length * 0.2f, 0, 1, length * 0.6f);
        env.Apply(buf, length * 0.4f);
        return buf;
    }

    /// <summary>A noise bed: white noise through a band-pass whose centre and level drift along periodic curves.</summary>
    public static float[] Wind(int seed, float seconds, Func<float, float> centreAt, Func<float, float> levelAt, float q)
    {
        var buf = Noise.WhiteBuffer(seed, seconds);
        Biquad.Sweep(buf, FilterKind.BandPass, centreAt, q, circular: true);
        Synth.Modulate(buf, levelAt);
        return buf;
    }

    /// <summary>A periodic slow wobble for a loop of length <paramref name="loop"/>: whole cycles only, so it meets itself.</summary>
    public static float Wobble(float t, float loop, int cycles, float phase = 0f) =>
        MathF.Sin(2 * MathF.PI * (cycles * t / loop + phase));
}
