using Brizan.Engine.Synthesis;

namespace Brizan.Content.Sounds;

/// <summary>The short effects of the flight and the menus.</summary>
internal static class Effects
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Cloth flapping while thrusting: a loop of band-passed noise pulsed 18 times a second.</summary>
    public static float[] Flutter()
    {
        const float len = 0.5f;
        var buf = Noise.WhiteBuffer(11, len);
        Biquad.Apply(buf, FilterKind.BandPass, 900f, 0.9f, circular: true);
        OnePole.Apply(buf, 3500f, circular: true);
        Synth.Modulate(buf, t =>
        {
            float flap = 0.5f + 0.5f * Voices.Wobble(t, len, 9);
            return 0.35f + 0.65f * flap * flap;
        });
        Synth.Normalize(buf, 0.6f);
        return buf;
    }

    /// <summary>Two bright bell blips a fourth apart.</summary>
    public static float[] Coin()
    {
        var buf = Synth.Silence(0.32f);
        Synth.MixInto(buf, Ring(Synth.Hz(83), 0.09f), 0);
        Synth.MixInto(buf, Ring(Synth.Hz(88), 0.2f), Synth.Samples(0.06f));
        Synth.FadeEdges(buf, 0, 0.03f);
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    /// <summary>A quick rising arpeggio with a shimmer on top.</summary>
    public static float[] Powerup()
    {
        var buf = Synth.Silence(0.48f);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int k = 0; k < notes.Length; k++)
            Synth.MixInto(buf, Ring(Synth.Hz(notes[k]), 0.12f, tri: true), Synth.Samples(k * 0.055f), 0.8f);
        Synth.FadeEdges(buf, 0, 0.06f);
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    /// <summary>A soft thud: a low sine glide and a puff of low-passed noise.</summary>
    public static float[] Crash()
    {
        const float len = 0.45f;
        var thud = new float[Synth.Samples(len)];
        double phase = 0;
        for (int i = 0; i < thud.Length; i++)
        {
            float t = i / (float)Rate;
            phase += (40 + 60 * Math.Exp(-t / 0.06)) / Rate;
            thud[i] = Oscillator.Sine(phase) * MathF.Exp(-t / 0.11f);
        }
        var puff = Noise.WhiteBuffer(23, len);
        Biquad.Sweep(puff, FilterKind.LowPass, t => 2500f * MathF.Exp(-t / 0.08f) + 200f);
        Envelope.ApplyExponential(puff, 0.07f, 0.002f);
        var buf = Synth.Mix((thud, 1f), (puff, 0.9f));
        Synth.FadeEdges(buf, 0.001f, 0.05f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>One soft wooden tick and silence: looped, it ticks about 14 times a second.</summary>
    public static float[] Knob()
    {
        var buf = Synth.Silence(0.07f);
        var tick = Oscillator.Render(Waveform.Sine, 1800, 0.025f);
        var noise = Noise.WhiteBuffer(31, 0.025f);
        Biquad.Apply(noise, FilterKind.BandPass, 3000f, 1.5f);
        Synth.MixInto(tick, noise, 0, 0.6f);
        Envelope.ApplyExponential(tick, 0.005f, 0.0005f);
        Synth.MixInto(buf, tick, 0);
        Synth.FadeEdges(buf, 0.0005f, 0.005f);
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    /// <summary>A pentatonic run up to a ringing major chord.</summary>
    public static float[] Victory()
    {
        var buf = Synth.Silence(1.4f);
        int[] run = { 67, 69, 72, 76 };
        for (int k = 0; k < run.Length; k++)
            Synth.MixInto(buf, Voices.Pluck(Synth.Hz(run[k]), 0.08f), Synth.Samples(k * 0.08f), 0.6f);
        float at = run.Length * 0.08f;
        foreach (int n in new[] { 72, 76, 79, 84 })
            Synth.MixInto(buf, Voices.Bell(Synth.Hz(n), 0.4f), Synth.Samples(at), 0.3f);
        Synth.FadeEdges(buf, 0, 0.15f);
        Synth.Normalize(buf, 0.75f);
        return buf;
    }

    /// <summary>A gentle two-note warning falling a fourth.</summary>
    public static float[] EmptyEnergy()
    {
        var buf = Synth.Silence(0.36f);
        Synth.MixInto(buf, Beep(Synth.Hz(81), 0.13f), 0);
        Synth.MixInto(buf, Beep(Synth.Hz(76), 0.18f), Synth.Samples(0.16f));
        Synth.Normalize(buf, 0.6f);
        return buf;
    }

    /// <summary>A soft two-note hum with a breath of air: the kite is close to the edge of the field.</summary>
    public static float[] BorderWarn()
    {
        const float len = 0.44f;
        var buf = Synth.Silence(len);
        foreach (var (note, at) in new[] { (64, 0f), (61, 0.17f) })
        {
            var tone = new float[Synth.Samples(0.24f)];
            double inc = Synth.Hz(note) / Rate;
            for (int i = 0; i < tone.Length; i++)
            {
                float t = i / (float)Rate;
                float a = MathF.Min(1f, t / 0.035f) * MathF.Exp(-t / 0.09f);
                tone[i] = (Oscillator.Sine(i * inc) + 0.25f * Oscillator.Sine(2 * i * inc)) * a;
            }
            Synth.MixInto(buf, tone, Synth.Samples(at));
        }
        var air = Noise.WhiteBuffer(41, len);
        Biquad.Apply(air, FilterKind.BandPass, 700f, 0.8f);
        Synth.Modulate(air, t => MathF.Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f)));
        Synth.MixInto(buf, air, 0, 0.18f);
        Synth.FadeEdges(buf, 0.002f, 0.04f);
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    /// <summary>A propeller drone passing by: rising then falling pitch, swelling and fading.</summary>
    public static float[] Airplane()
    {
        const float len = 3.2f;
        var buf = new float[Synth.Samples(len)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float k = t / len;
            double hz = 95 * (1.06 - 0.12 / (1 + Math.Exp(-(k - 0.5) * 12)));   // the pitch drops as it passes
            phase += hz / Rate;
            float buzz = Oscillator.Triangle(phase) * 0.6f + Oscillator.Saw(phase * 2, 2 * hz / Rate) * 0.25f
                + Oscillator.Sine(phase * 3) * 0.2f;
            float beat = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 13 * t);      // the blades
            buf[i] = buzz * beat;
        }
        Biquad.Apply(buf, FilterKind.LowPass, 1200f);
        var air = Noise.WhiteBuffer(41, len);
        Biquad.Apply(air, FilterKind.BandPass, 700f, 0.6f);
        Synth.MixInto(buf, air, 0, 0.25f);
        Synth.Modulate(buf, t => { float k = t / len; float s = MathF.Sin(MathF.PI * k); return s * s; });
        Synth.Normalize(buf, 0.6f);
        return buf;
    }

    /// <summary>A crack, then a long low rumble.</summary>
    public static float[] Thunder()
    {
        const float len = 2.8f;
        var crack = Noise.WhiteBuffer(51, len);
        Biquad.Sweep(crack, FilterKind.LowPass, t => 3000f * MathF.Exp(-t / 0.15f) + 120f);
        Synth.Modulate(crack, t =>
        {
            float a = t < 0.01f ? t / 0.01f : 1f;
            return a * (MathF.Exp(-t / 0.25f) * 0.8f + 0.6f * MathF.Exp(-t / 1.1f) * (0.7f + 0.3f * MathF.Sin(7 * t)));
        });
        var rumble = Noise.WhiteBuffer(53, len);
        OnePole.Apply(rumble, 90f);
        OnePole.Apply(rumble, 90f);
        Synth.Modulate(rumble, t => MathF.Min(1f, t / 0.2f) * MathF.Exp(-t / 1.0f));
        Synth.Normalize(rumble, 1f);
        var buf = Synth.Mix((crack, 1f), (rumble, 0.9f));
        Synth.FadeEdges(buf, 0.002f, 0.3f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>
    /// The storm cloud's warning as the kite nears it: a loop of soft electric crackles over a faint buzz. The crackles
    /// are short ticks of band-passed noise at uneven times, written round the loop's end so that it meets itself.
    /// </summary>
    public static float[] StormCrackle()
    {
        const float len = 1.2f;
        var buf = Synth.Silence(len);
        var rnd = new Brizan.Engine.RandomSource(61);
        int n = buf.Length;
        for (int k = 0; k < 26; k++)
        {
            float tickLen = 0.006f + (float)rnd.NextDouble() * 0.018f;
            var tick = Noise.WhiteBuffer(100 + k, tickLen + 0.02f);
            Biquad.Apply(tick, FilterKind.BandPass, 1800f + (float)rnd.NextDouble() * 2600f, 1.2f);
            Envelope.ApplyExponential(tick, tickLen * 0.5f, 0.0005f);
            Synth.MixInto(buf, tick, (int)(rnd.NextDouble() * n), 0.4f + 0.6f * (float)rnd.NextDouble(), wrap: true);
        }
        // The buzz: a low hum whose loudness swells twice a loop, in whole cycles so the seam does not click.
        var hum = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // 95 Hz: 114 whole cycles in the loop.
            double ph = 95.0 * i / Rate;
            hum[i] = (Oscillator.Sine(ph) + 0.35f * Oscillator.Sine(2 * ph)) * (0.6f + 0.4f * MathF.Sin(t * MathF.Tau * 2f));
        }
        OnePole.Apply(buf, 6000f, circular: true);
        Synth.MixInto(buf, hum, 0, 0.12f);
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    /// <summary>A soft UI tap.</summary>
    public static float[] Click()
    {
        var buf = Oscillator.Render(Waveform.Sine, t => 1400 - 500 * t / 0.05, 0.05f);
        Envelope.ApplyExponential(buf, 0.012f, 0.001f);
        Synth.FadeEdges(buf, 0, 0.005f);
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    /// <summary>Two bells and a sparkle: something was bought.</summary>
    public static float[] Purchase()
    {
        var buf = Synth.Silence(0.48f);
        Synth.MixInto(buf, Ring(Synth.Hz(79), 0.12f), 0);
        Synth.MixInto(buf, Ring(Synth.Hz(84), 0.2f), Synth.Samples(0.09f));
        Synth.MixInto(buf, Ring(Synth.Hz(91), 0.15f, tri: true), Synth.Samples(0.15f), 0.35f);
        var sparkle = Voices.Shaker(61, 0.2f);
        Synth.MixInto(buf, sparkle, Synth.Samples(0.1f), 0.25f);
        Synth.FadeEdges(buf, 0, 0.06f);
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    private static float[] Ring(double hz, float decay, bool tri = false)
    {
        var buf = new float[Synth.Samples(decay * 3.5f)];
        double inc = hz / Rate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float a = t < 0.002f ? t / 0.002f : 1f;
            float v = tri ? Oscillator.Triangle(i * inc) : Oscillator.Sine(i * inc) + 0.2f * Oscillator.Sine(2 * i * inc);
            buf[i] = v * a * MathF.Exp(-t / decay);
        }
        Synth.FadeEdges(buf, 0, 0.01f);
        return buf;
    }

    private static float[] Beep(double hz, float held)
    {
        var buf = Oscillator.Render(Waveform.Triangle, hz, held + 0.04f);
        new Envelope(0.01f, 0.05f, 0.7f, 0.04f).Apply(buf, held);
        return buf;
    }
}
