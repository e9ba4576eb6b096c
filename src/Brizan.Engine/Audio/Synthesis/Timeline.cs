namespace Brizan.Engine.Synthesis;

/// <summary>
/// Places sounds on a timeline of fixed length. A looping timeline wraps the tails of late notes round to the
/// start, so the loop is seamless. Beats follow a tempo.
/// </summary>
public sealed class Timeline
{
    public Timeline(float seconds, float bpm = 120f, bool loop = true)
    {
        Buffer = new float[Synth.Samples(seconds)];
        Bpm = bpm;
        Loop = loop;
    }

    /// <summary>A timeline of a whole number of bars (4 beats each).</summary>
    public static Timeline Bars(int bars, float bpm, bool loop = true) => new(bars * 4 * 60f / bpm, bpm, loop);

    public float[] Buffer { get; }
    public float Bpm { get; }
    public bool Loop { get; }
    public float BeatSeconds => 60f / Bpm;
    public float Seconds => Buffer.Length / (float)Synth.SampleRate;

    public void Add(float atSeconds, ReadOnlySpan<float> sound, float gain = 1f) =>
        Synth.MixInto(Buffer, sound, (int)MathF.Round(atSeconds * Synth.SampleRate), gain, Loop);

    public void AddAtBeat(float beat, ReadOnlySpan<float> sound, float gain = 1f) => Add(beat * BeatSeconds, sound, gain);

    /// <summary>Plays an instrument (frequency, held seconds → samples) at a beat for a number of beats.</summary>
    public void Note(float beat, float beats, int midi, Func<double, float, float[]> instrument, float gain = 1f) =>
        AddAtBeat(beat, instrument(Synth.Hz(midi), beats * BeatSeconds), gain);
}
