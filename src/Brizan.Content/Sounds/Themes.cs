/*
 * Composes the menu, flight and ambient music as sample buffers. Each builder places notes from
 * Voices on a Timeline, by beat or by second, and keeps the melody, bells or chimes on a second
 * timeline so that the echo touches only them. That layer is then mixed into the first, and Finish
 * sets the common peak. The tunes come from seeded draws, so adding, removing or reordering a draw
 * changes the notes after it.
 */
using Brizan.Engine.Synthesis;

namespace Brizan.Content.Sounds;

/// <summary>The three music loops, written on timelines that wrap, so each loop meets itself.</summary>
internal static class Themes
{
    // Chords as MIDI notes (pad voicing around middle C) and their bass roots.
    private static readonly int[] C = { 60, 64, 67 }, Am = { 57, 60, 64 }, F = { 57, 60, 65 }, G = { 55, 59, 62 }, Em = { 55, 59, 64 };
    /// <summary>
    /// Semitones above the scale's root. Callers take degree / 5 as the octave and degree % 5 as
    /// the entry: degree 7 is 12 + 4 = 16 semitones up.
    /// </summary>
    private static readonly int[] MajorPentatonic = { 0, 2, 4, 7, 9 };

    public const float MainBpm = 96f, SecondaryBpm = 116f;
    /// <summary>
    /// Both chord tables hold 8 chords of 8 beats, 64 beats or 16 bars in all, and Main's answer
    /// starts at beat 32, so a new bar count needs new tables and offsets.
    /// </summary>
    public const int MainBars = 16, SecondaryBars = 16;
    public const float AmbientLength = 40f;

    /// <summary>
    /// 64 beats at 96 bpm make 40 s. SoundLibrary declares the clip with this length, so it must
    /// agree with the timeline that Main builds.
    /// </summary>
    public static float MainLength => MainBars * 4 * 60f / MainBpm;
    public static float SecondaryLength => SecondaryBars * 4 * 60f / SecondaryBpm;

    /// <summary>Menus: light, pentatonic, a plucked melody over pads, 96 bpm.</summary>
    public static float[] Main()
    {
        var tl = Timeline.Bars(MainBars, MainBpm);
        int[][] chords = { C, Am, F, G, C, Am, F, G };
        int[] roots = { 36, 33, 29, 31, 36, 33, 29, 31 };
        for (int c = 0; c < chords.Length; c++)
        {
            float beat = c * 8;
            // Held for 7.6 of the chord's 8 beats; Pad's 0.9 s release carries the sound over the
            // change.
            foreach (int n in chords[c]) tl.Note(beat, 7.6f, n, Voices.Pad, 0.16f);
            tl.Note(beat, 3.5f, roots[c] + 12, Voices.Bass, 0.32f);
            // 19 semitones are an octave and a fifth: under C, root 36 gives 48 and then 55.
            tl.Note(beat + 4, 3.5f, roots[c] + 19, Voices.Bass, 0.24f);
        }
        // The melody: a seeded walk on the pentatonic scale, the first half answered with a variation.
        var melody = new Timeline(tl.Seconds, MainBpm);
        var rnd = new Noise(1001);
        int[] rhythm = { 1, 0, 1, 1, 0, 1, 1, 0 };
        int degree = 5;
        var phrase = new List<(float beat, float len, int midi)>();
        for (int bar = 0; bar < 8; bar++)
            for (int e = 0; e < 8; e++)
            {
                // The pattern shifts by one step each bar, and the first step always sounds. Bar 0
                // plays steps 0, 2, 3, 5 and 6; bar 1 plays 0, 1, 2, 4, 5 and 7.
                if (rhythm[(e + bar) % 8] == 0 && e != 0) continue;
                degree = Math.Clamp(degree + (int)Math.Round(rnd.Range(-2.4f, 2.4f)), 0, 7); // C5 … E6
                int midi = 72 + 12 * (degree / 5) + MajorPentatonic[degree % 5];
                // The && binds first: step 7 is long in any bar, step 6 only in odd bars. A long
                // step 7 runs half a beat into the next bar.
                float len = e == 7 || bar % 2 == 1 && e >= 6 ? 1f : 0.5f;
                phrase.Add((bar * 4 + e * 0.5f, len, midi));
            }
        foreach (var (beat, len, midi) in phrase)
        {
            melody.Note(beat, len, midi, Voices.Pluck, 0.3f);
            // The answer: the same line again, its last bar resolved to C.
            int answer = beat >= 28 ? 72 : midi;
            // Eight bars later. The last note starts at beat 63.5 and ends at 64.5, so it wraps
            // into the loop's start.
            melody.Note(beat + 32, len, answer, Voices.Pluck, 0.3f);
        }
        // 0.625 s is one beat at 96 bpm, so the echo falls three quarters of a beat later; it must
        // follow MainBpm.
        Synth.Echo(melody.Buffer, 0.625f * 0.75f, 0.3f, 0.35f, circular: true);
        Synth.MixInto(tl.Buffer, melody.Buffer, 0);
        for (int b = 0; b < MainBars * 4; b++)
        {
            // A seed for each beat keeps the shakers from being identical copies.
            tl.AddAtBeat(b + 0.5f, Voices.Shaker(1100 + b), 0.05f);
            if (b % 2 == 0) tl.AddAtBeat(b, Voices.Thump(0.12f), 0.22f);
        }
        return Finish(tl.Buffer);
    }

    /// <summary>Flight: airy, driving but calm; eighth-note arpeggios, a steady pulse, bells above, 116 bpm.</summary>
    public static float[] Secondary()
    {
        var tl = Timeline.Bars(SecondaryBars, SecondaryBpm);
        int[][] chords = { Am, F, C, G, Am, F, C, Em };
        int[] roots = { 33, 29, 36, 31, 33, 29, 36, 28 };
        int[] arp = { 0, 1, 2, 1, 0, 2, 1, 2 };
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * 8;
            foreach (int n in chords[c]) tl.Note(start, 7.7f, n, Voices.Pad, 0.12f);
            for (int e = 0; e < 16; e++)
            {
                // In the second bar of a chord the top note jumps an octave: for Am, step 2 gives
                // 76 and step 10 gives 88.
                int note = chords[c][arp[e % 8]] + 12 + (e >= 8 && arp[e % 8] == 2 ? 12 : 0);
                tl.Note(start + e * 0.5f, 0.25f, note, Voices.Pluck, 0.14f);
                tl.Note(start + e * 0.5f, 0.3f, roots[c] + 12, Voices.Bass, e % 2 == 0 ? 0.3f : 0.18f);
            }
        }
        var bells = new Timeline(tl.Seconds, SecondaryBpm);
        var rnd = new Noise(2001);
        int[] minorPentatonic = { 69, 72, 74, 76, 79, 81, 84 };
        for (int bar = 0; bar < SecondaryBars; bar++)
        {
            if (bar % 4 == 3) continue; // room to breathe
            int idx = (int)(rnd.NextDouble() * minorPentatonic.Length);
            bells.AddAtBeat(bar * 4, Voices.Bell(Synth.Hz(minorPentatonic[idx]), 0.9f), 0.12f);
            // The second bell is two scale steps up, wrapping to the bottom: after 81 comes 69.
            if (rnd.NextDouble() < 0.6)
                bells.AddAtBeat(bar * 4 + 2.5f, Voices.Bell(Synth.Hz(minorPentatonic[(idx + 2) % minorPentatonic.Length]), 0.7f), 0.09f);
        }
        Synth.Echo(bells.Buffer, 60f / SecondaryBpm * 0.75f, 0.35f, 0.4f, circular: true);
        Synth.MixInto(tl.Buffer, bells.Buffer, 0);
        for (int b = 0; b < SecondaryBars * 4; b++)
        {
            tl.AddAtBeat(b, Voices.Thump(0.1f), 0.26f);
            tl.AddAtBeat(b + 0.5f, Voices.Shaker(2100 + b), 0.06f);
            tl.AddAtBeat(b + 0.75f, Voices.Shaker(2300 + b, 0.04f), 0.03f);
        }
        return Finish(tl.Buffer);
    }

    /// <summary>A wind bed with distant chimes.</summary>
    public static float[] Ambient()
    {
        const float len = AmbientLength;
        var tl = new Timeline(len, 60f);
        var wind = Voices.Wind(3001, len,
            t => 500f + 220f * Voices.Wobble(t, len, 3) + 90f * Voices.Wobble(t, len, 7, 0.25f),
            t => 0.5f + 0.3f * Voices.Wobble(t, len, 2) + 0.1f * Voices.Wobble(t, len, 5, 0.5f), 0.8f);
        OnePole.Apply(wind, 1500f, circular: true);
        Synth.Normalize(wind, 0.4f);
        Synth.MixInto(tl.Buffer, wind, 0);
        var chimes = new Timeline(len, 60f);
        var rnd = new Noise(3002);
        float at = 0.5f;
        // A bell lasts five times its 1.6 s ring, so one struck at 39 s sounds until 7 s into the
        // next pass.
        while (at < len)
        {
            int degree = (int)(rnd.NextDouble() * 8);
            int midi = 79 + 12 * (degree / 5) + MajorPentatonic[degree % 5];
            chimes.Add(at, Voices.Bell(Synth.Hz(midi), 1.6f), rnd.Range(0.03f, 0.06f)); // distant: under the wind
            at += rnd.Range(1.2f, 3.6f);
        }
        OnePole.Apply(chimes.Buffer, 3000f, circular: true);
        Synth.Echo(chimes.Buffer, 0.55f, 0.45f, 0.5f, circular: true);
        Synth.MixInto(tl.Buffer, chimes.Buffer, 0);
        return Finish(tl.Buffer);
    }

    /// <summary>
    /// Runs after the last mix, because layers added later would raise the peak again. It scales
    /// the buffer in place.
    /// </summary>
    private static float[] Finish(float[] buf)
    {
        Synth.Normalize(buf, 0.72f);
        return buf;
    }
}
