/*
 * Synthesizes the five background beds as sample buffers, starting from noise with fixed seeds. A
 * builder shapes its noise with filter and level curves, normalizes it to its share of the mix,
 * adds any calls, thunder or whistle, and hands the sum to Finish for the final peak. SoundLibrary
 * declares these beds as Length seconds long, and a buffer with another number of samples fails on
 * first use.
 */
using Brizan.Engine.Synthesis;

namespace Brizan.Content.Sounds;

/// <summary>
/// The worlds' ambient beds: seamless loops. Every slow curve makes whole cycles over the loop, filters run
/// circularly and scattered calls wrap round the end.
/// </summary>
internal static class Ambience
{
    public const float Length = 24f;

    /// <summary>Birds and breeze.</summary>
    public static float[] Meadow()
    {
        // The two drifts add up to 370 Hz at most, so the centre stays within 280 and 1020 Hz, and
        // the level within 0.2 and 0.9.
        var bed = Voices.Wind(101, Length,
            t => 650f + 250f * Voices.Wobble(t, Length, 3) + 120f * Voices.Wobble(t, Length, 7, 0.3f),
            t => 0.55f + 0.25f * Voices.Wobble(t, Length, 2) + 0.1f * Voices.Wobble(t, Length, 5, 0.6f), 0.5f);
        OnePole.Apply(bed, 1800f, circular: true);
        Synth.Normalize(bed, 0.35f);
        var tl = new Timeline(Length);
        Synth.MixInto(tl.Buffer, bed, 0);
        var rnd = new Noise(102);
        for (int k = 0; k < 26; k++)
        {
            float at = rnd.Range(0, Length);
            int calls = 1 + (int)(rnd.NextDouble() * 3);
            double top = rnd.Range(2600, 4200);
            for (int c = 0; c < calls; c++)
            {
                float len = rnd.Range(0.06f, 0.14f);
                // The offset is c times a fresh draw, not a running sum: the second call comes
                // 0.12 to 0.2 s after the first, the third 0.24 to 0.4 s after it.
                tl.Add(at + c * rnd.Range(0.12f, 0.2f), Voices.Chirp(top, top * rnd.Range(0.6f, 1.25f), len), rnd.Range(0.08f, 0.18f));
            }
        }
        return Finish(tl.Buffer, 0.6f);
    }

    /// <summary>Surf and gulls.</summary>
    public static float[] Coast()
    {
        var surf = Noise.WhiteBuffer(201, Length);
        Biquad.Sweep(surf, FilterKind.LowPass, t =>
        {
            // Runs from 0 to 1 four times a loop, one wave every 6 s. The level curve below uses
            // the same wobble, so the surf is brightest when it is loudest; change both together.
            float wave = 0.5f + 0.5f * Voices.Wobble(t, Length, 4);
            return 300f + 1400f * wave * wave;
        }, 0.7f, circular: true);
        Synth.Modulate(surf, t =>
        {
            float wave = 0.5f + 0.5f * Voices.Wobble(t, Length, 4);
            // The cube keeps the troughs long and the crests short: halfway up, at wave 0.5, the
            // level is only about 0.34.
            return 0.25f + 0.75f * wave * wave * wave;
        });
        Synth.Normalize(surf, 0.5f);
        var tl = new Timeline(Length);
        Synth.MixInto(tl.Buffer, surf, 0);
        var rnd = new Noise(202);
        for (int k = 0; k < 7; k++)
        {
            float at = rnd.Range(0, Length);
            // The limit is drawn again at each check. Passes 0 and 1 always run and a third runs
            // on a draw of 0.5 or more, so a group has two or three cries. Moving the draw out of
            // the loop would shift the seeded sequence.
            for (int c = 0; c < 2 + (int)(rnd.NextDouble() * 2); c++)
                tl.Add(at + c * 0.32f, Gull(rnd.Range(1100, 1500)), rnd.Range(0.05f, 0.1f));
        }
        return Finish(tl.Buffer, 0.6f);
    }

    /// <summary>Dry wind: a narrower, howling band that swells.</summary>
    public static float[] Canyon()
    {
        var howl = Voices.Wind(301, Length,
            t => 420f + 180f * Voices.Wobble(t, Length, 3) + 90f * Voices.Wobble(t, Length, 8, 0.2f),
            t => 0.5f + 0.35f * Voices.Wobble(t, Length, 2, 0.1f), 3.5f);
        var dust = Voices.Wind(302, Length,
            t => 2400f + 600f * Voices.Wobble(t, Length, 5),
            t => 0.4f + 0.3f * Voices.Wobble(t, Length, 3, 0.5f), 0.8f);
        // The balance is set here, since Mix then weighs both layers equally.
        Synth.Normalize(howl, 0.5f);
        Synth.Normalize(dust, 0.15f);
        return Finish(Synth.Mix((howl, 1f), (dust, 1f)), 0.6f);
    }

    /// <summary>Rain and distant thunder rumble.</summary>
    public static float[] Storm()
    {
        var rain = Noise.WhiteBuffer(401, Length);
        Biquad.Apply(rain, FilterKind.HighPass, 1500f, circular: true);
        OnePole.Apply(rain, 7000f, circular: true);
        Synth.Modulate(rain, t => 0.8f + 0.2f * Voices.Wobble(t, Length, 3));
        Synth.Normalize(rain, 0.22f);
        var tl = new Timeline(Length);
        Synth.MixInto(tl.Buffer, rain, 0);
        var rnd = new Noise(402);
        // The start time also picks the seed (406, 416 and 423), so the three rumbles differ. The
        // last may run up to 4.5 s from 20.5 s, past the loop's end, and relies on the timeline to
        // wrap it.
        foreach (float at in new[] { 3f, 13.5f, 20.5f })
            tl.Add(at, Rumble(403 + (int)at, rnd.Range(3f, 4.5f)), rnd.Range(0.35f, 0.5f));
        return Finish(tl.Buffer, 0.65f);
    }

    /// <summary>High, thin wind and a faint whistle.</summary>
    public static float[] Stratosphere()
    {
        var thin = Voices.Wind(501, Length,
            t => 3000f + 900f * Voices.Wobble(t, Length, 2) + 300f * Voices.Wobble(t, Length, 7, 0.4f),
            t => 0.5f + 0.3f * Voices.Wobble(t, Length, 3, 0.2f), 2f);
        Synth.Normalize(thin, 0.3f);
        var whistle = Oscillator.Render(Waveform.Sine, t => 1760 + 40 * Voices.Wobble(t, Length, 5), Length);
        Synth.Modulate(whistle, t => { float w = 0.5f + 0.5f * Voices.Wobble(t, Length, 2, 0.7f); return 0.04f * w * w; });
        // Whole cycles of the glide don't make the phase meet; fade the whistle's level to zero at the seam.
        Synth.Modulate(whistle, t => MathF.Min(1f, MathF.Min(t, Length - t) / 0.5f));
        return Finish(Synth.Mix((thin, 1f), (whistle, 1f)), 0.45f);
    }

    /// <summary>
    /// One cry: the pitch falls from 1.25 to 0.8 times hz, for example 1375 to 880 Hz for 1100,
    /// with a 22 Hz vibrato of 30 Hz either way.
    /// </summary>
    private static float[] Gull(float hz)
    {
        var buf = Oscillator.Render(Waveform.Triangle, t => hz * (1.25 - 0.45 * t / 0.28) + 30 * Math.Sin(2 * Math.PI * 22 * t), 0.28f);
        Biquad.Apply(buf, FilterKind.BandPass, hz * 1.2f, 1.2f);
        // Held 0.18 s plus 0.1 s of release fills the 0.28 s buffer exactly; change these lengths
        // together or the cry is cut off.
        new Envelope(0.04f, 0.1f, 0.6f, 0.1f).Apply(buf, 0.18f);
        return buf;
    }

    private static float[] Rumble(int seed, float len)
    {
        var buf = Noise.WhiteBuffer(seed, len);
        OnePole.Apply(buf, 110f);
        OnePole.Apply(buf, 110f);
        // The half sine is zero at both ends, so the rumble needs no edge fade.
        Synth.Modulate(buf, t => { float k = t / len; return MathF.Sin(MathF.PI * k) * (0.7f + 0.3f * MathF.Sin(9 * t)); });
        Synth.Normalize(buf, 1f);
        return buf;
    }

    internal static float[] Finish(float[] buf, float peak)
    {
        Synth.Normalize(buf, peak);
        return buf;
    }
}
