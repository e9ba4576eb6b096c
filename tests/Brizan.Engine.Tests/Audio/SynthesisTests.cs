/*
 * Checks the sound generators by measuring the sample buffers they return, with no host or audio
 * device. Expected values follow from the 44100 Hz sample rate: a 441 Hz tone has a period of
 * exactly 100 samples, so periods and quarter points fall on whole indexes. Peak and Rms supply
 * the loudness figures for the noise, filter and clipping checks.
 */
using Brizan.Engine.Synthesis;

namespace Brizan.Engine.Tests.Audio;

public class SynthesisTests
{
    [Fact]
    public void SameSeedSameNoiseOtherSeedOtherNoise()
    {
        var a = Noise.WhiteBuffer(7, 0.1f);
        Assert.Equal(a, Noise.WhiteBuffer(7, 0.1f));
        Assert.NotEqual(a, Noise.WhiteBuffer(8, 0.1f));
        Assert.Equal(Noise.BrownBuffer(3, 0.1f), Noise.BrownBuffer(3, 0.1f));
        Assert.InRange(Synth.Peak(a), 0.9f, 1f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void OscillatorRepeatsAfterOnePeriod(Waveform w)
    {
        // 441 Hz: exactly 100 samples a period.
        var buf = Oscillator.Render(w, 441, 0.05f);
        // The buffer holds 2205 samples, so the highest index read, 1099, is well inside it.
        for (int i = 0; i < 1000; i++) Assert.Equal(buf[i], buf[i + 100], 3);
        Assert.InRange(Synth.Peak(buf), 0.95f, 1.1f);
    }

    [Fact]
    public void SineCrossesZeroRisingOncePerPeriod()
    {
        var buf = Oscillator.Render(Waveform.Sine, 441, 0.1f);
        var rising = Enumerable.Range(1, buf.Length - 1).Where(i => buf[i - 1] < 0 && buf[i] >= 0).ToArray();
        // Neighbouring crossings are paired up; each gap must be one period of 100 samples.
        Assert.All(rising.Zip(rising.Skip(1)), p => Assert.Equal(100, p.Second - p.First));
        Assert.Equal(1f, buf[25], 4); // a quarter period in
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]   // half the attack
    [InlineData(0.1f, 1f)]      // top of the attack
    [InlineData(0.2f, 0.75f)]   // half the decay, from 1 toward 0.5
    [InlineData(0.5f, 0.5f)]    // sustain
    [InlineData(1.1f, 0.25f)]   // half the release from sustain
    [InlineData(1.3f, 0f)]      // after the release
    public void EnvelopeLevels(float t, float level) =>
        Assert.Equal(level, new Envelope(0.1f, 0.2f, 0.5f, 0.2f).Level(t, held: 1f), 4);

    [Fact]
    public void FiltersPassTheirBandAndDamTheRest()
    {
        // Gives the filter's gain at one frequency. The first half of the buffer is skipped so the
        // filter can settle, and dividing by 0.7071, the RMS of a full sine, makes 1 mean
        // unchanged.
        float Through(FilterKind k, double hz)
        {
            var buf = Oscillator.Render(Waveform.Sine, hz, 0.5f);
            Biquad.Apply(buf, k, 1000f);
            return Synth.Rms(buf.AsSpan(buf.Length / 2)) / 0.7071f;
        }
        Assert.InRange(Through(FilterKind.LowPass, 100), 0.95f, 1.05f);
        Assert.InRange(Through(FilterKind.LowPass, 10000), 0f, 0.02f);
        Assert.InRange(Through(FilterKind.HighPass, 10000), 0.95f, 1.05f);
        Assert.InRange(Through(FilterKind.HighPass, 100), 0f, 0.02f);
        Assert.InRange(Through(FilterKind.BandPass, 1000), 0.95f, 1.05f);
        Assert.InRange(Through(FilterKind.BandPass, 10000), 0f, 0.2f);
    }

    [Fact]
    public void LoopingTimelineWrapsALateNoteToTheStart()
    {
        var t = new Timeline(1f, loop: true);
        var blip = Enumerable.Repeat(1f, 4410).ToArray(); // 0.1 s
        // The note starts at sample 41895 of 44100, so 2205 samples fit before the end and the
        // other 2205 go to the start.
        t.Add(0.95f, blip);
        Assert.Equal(1f, t.Buffer[0]);
        Assert.Equal(1f, t.Buffer[^1]);
        Assert.Equal(0f, t.Buffer[2205 + 100]);
        // All 4410 samples must survive the wrap, none lost or added together.
        Assert.Equal(4410, t.Buffer.Count(x => x == 1f));
    }

    [Fact]
    public void SoftClipKeepsLoudSignalsUnderOne()
    {
        var buf = Oscillator.Render(Waveform.Sine, 220, 0.1f, amplitude: 3f);
        Synth.SoftClip(buf);
        Assert.InRange(Synth.Peak(buf), 0.95f, 0.98f);
        var quiet = Oscillator.Render(Waveform.Sine, 220, 0.1f, amplitude: 0.05f);
        Synth.SoftClip(quiet);
        // A quiet signal must pass almost unchanged; only loud ones are bent.
        Assert.Equal(0.05f, Synth.Peak(quiet), 3);
        Synth.Normalize(buf, 0.5f);
        Assert.Equal(0.5f, Synth.Peak(buf), 5);
    }
}
