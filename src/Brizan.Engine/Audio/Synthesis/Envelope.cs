namespace Brizan.Engine.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. The note is held for a length; the release starts when it ends, from the
/// level reached then. Attack and decay are linear, release is linear too (soft enough at these lengths).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A pluck: instant-ish attack, then a decay to silence.</summary>
    public static Envelope Pluck(float decay, float release = 0.05f) => new(0.004f, decay, 0f, release);

    /// <summary>Level at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0;
        if (t < held) return Holding(t);
        float from = Holding(held);
        if (Release <= 0) return 0;
        float r = (t - held) / Release;
        return r >= 1 ? 0 : from * (1 - r);
    }

    private float Holding(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (t < Decay) return Decay <= 0 ? Sustain : 1 + (Sustain - 1) * (t / Decay);
        return Sustain;
    }

    /// <summary>Total sounding length of a note held for <paramref name="held"/> seconds.</summary>
    public float Length(float held) => held + Release;

    /// <summary>Multiplies a buffer by the envelope of a note held for <paramref name="held"/> seconds.</summary>
    public void Apply(float[] buffer, float held)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= Level(i / (float)Synth.SampleRate, held);
    }

    /// <summary>An exponential decay curve e^(−t/τ): the natural fade of plucks and bells.</summary>
    public static void ApplyExponential(float[] buffer, float tau, float attack = 0.003f)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float a = attack > 0 && t < attack ? t / attack : 1f;
            buffer[i] *= a * MathF.Exp(-t / tau);
        }
    }
}
