/*
 * Keeps one entry of native audio data per clip and one record per caller-chosen voice id.
 * StartVoice takes either a pooled sound or a new music stream and files it under the id; the
 * pause, resume, volume, pitch and stop calls look that id up and do nothing when it is unknown.
 * Update must run every frame to keep streams fed. Stopping returns a sound to its clip's pool but
 * unloads a stream. Dispose stops the voices first, then frees what the clips own.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>
/// Plays voices through raylib. Only made when <c>IsAudioDeviceReady()</c> is true (aliases of an invalid sound
/// crash the process). A clip is loaded once as a sound; several voices of one clip use aliases of it, kept in a
/// pool. Looping voices are music streams over WAV bytes in native memory (a managed array may move under the
/// decoder), fed every frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class ClipEntry
    {
        public Sound Sound;
        public bool SoundLoaded;
        /// <summary>
        /// True while a voice holds Sound itself; further voices of the clip then get aliases.
        /// </summary>
        public bool SoundBusy;
        public readonly Stack<Sound> FreeAliases = new();
        /// <summary>
        /// Every alias made, free or in use, so that Dispose can unload them all; FreeAliases holds
        /// only the idle ones.
        /// </summary>
        public readonly List<Sound> AllAliases = new();
        /// <summary>
        /// Shared by all streams of the clip and read while they play, so it is freed only in
        /// Dispose, after the streams are unloaded.
        /// </summary>
        public byte* Wav;
        public int WavLength;
    }

    private struct Voice
    {
        public ClipEntry Entry;
        public bool IsMusic;
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
    }

    /// <summary>
    /// The terminating zero is written out because ToArray would not include one, and raylib reads
    /// this as a C string.
    /// </summary>
    private static readonly byte[] wavExtension = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, ClipEntry> clips = new(ReferenceEqualityComparer.Instance);
    // Room for the busiest moment of a flight, so no chime grows them.
    private readonly Dictionary<int, Voice> voices = new(32);
    /// <summary>
    /// Ids of the looping voices, a subset of the keys of voices: Update indexes voices by them, so
    /// both must change together.
    /// </summary>
    private readonly List<int> musicVoices = new(8);
    private bool disposed;

    public RaylibAudioDevice() => Log.Info("Audio plays through the sound device.");

    public bool IsAudible => true;

    /// <summary>Voices sounding now and aliases made so far (diagnostics).</summary>
    public (int voices, int aliases, int streams) Counts
    {
        get
        {
            int aliases = 0;
            foreach (var e in clips.Values) aliases += e.AllAliases.Count;
            return (voices.Count, aliases, musicVoices.Count);
        }
    }

    /// <summary>
    /// On any early return the id is not recorded, so later calls for it do nothing. Only looping
    /// voices use startTime.
    /// </summary>
    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool looping, float startTime)
    {
        if (disposed || clip.samples == 0) return;
        var entry = Entry(clip);
        var v = new Voice { Entry = entry };
        if (looping)
        {
            if (!PrepareWav(entry, clip)) return;
            Music m;
            fixed (byte* ext = wavExtension) m = LoadMusicStreamFromMemory((sbyte*)ext, entry.Wav, entry.WavLength);
            if (!IsMusicValid(m)) return;
            // Set before the struct is copied into the voice, since UpdateMusicStream is later
            // given that copy and reads the flag from it.
            m.Looping = true;
            SetMusicVolume(m, volume);
            SetMusicPitch(m, pitch);
            PlayMusicStream(m);
            if (startTime > 0) SeekMusicStream(m, startTime);
            v.IsMusic = true;
            v.Music = m;
            musicVoices.Add(voice);
        }
        else
        {
            if (!TakeSound(entry, clip, out v.Sound, out v.IsAlias)) return;
            SetSoundVolume(v.Sound, volume);
            SetSoundPitch(v.Sound, pitch);
            PlaySound(v.Sound);
        }
        voices[voice] = v;
    }

    /// <summary>
    /// Also what frees a one-shot that has played out: nothing here notices its end, and until this
    /// call it keeps its sound or alias.
    /// </summary>
    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.IsMusic)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
            musicVoices.Remove(voice);
        }
        else
        {
            StopSound(v.Sound);
            if (v.IsAlias) v.Entry.FreeAliases.Push(v.Sound);
            else v.Entry.SoundBusy = false;
        }
    }

    public void PauseVoice(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) PauseMusicStream(v.Music); else PauseSound(v.Sound);
    }

    public void ResumeVoice(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) ResumeMusicStream(v.Music); else ResumeSound(v.Sound);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) SetMusicVolume(v.Music, volume); else SetSoundVolume(v.Sound, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) SetMusicPitch(v.Music, pitch); else SetSoundPitch(v.Sound, pitch);
    }

    /// <summary>
    /// Qualified because the bare name would call this method again.
    /// </summary>
    public void SetMasterVolume(float volume) => Raylib_cs.Raylib.SetMasterVolume(volume);

    public void Update()
    {
        foreach (int id in musicVoices) UpdateMusicStream(voices[id].Music);
    }

    public override string ToString()
    {
        var (v, a, m) = Counts;
        return $"raylib: {v} voices, {m} streams, {a} aliases";
    }

    private ClipEntry Entry(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var e)) clips[clip] = e = new ClipEntry();
        return e;
    }

    /// <summary>
    /// Hands out the clip's own sound first, then idle aliases, then new ones. With three voices
    /// overlapping, the first gets Sound and the others two new aliases; if the second stops, a
    /// fourth reuses its alias and AllAliases stays at 2.
    /// </summary>
    private static bool TakeSound(ClipEntry e, AudioClip clip, out Sound sound, out bool alias)
    {
        alias = false;
        sound = default;
        if (!e.SoundLoaded)
        {
            var pcm = clip.Data;
            fixed (short* p = pcm)
            {
                e.Sound = LoadSoundFromWave(new Wave
                {
                    SampleCount = (uint)pcm.Length, // frames per channel
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = 1,
                    Data = p,
                });
            }
            // Set even if loading failed, so a bad clip is not loaded again; the validity check
            // below then refuses it each time.
            e.SoundLoaded = true;
        }
        if (!IsSoundValid(e.Sound)) return false;
        if (!e.SoundBusy)
        {
            e.SoundBusy = true;
            sound = e.Sound;
            return true;
        }
        alias = true;
        if (e.FreeAliases.Count > 0) sound = e.FreeAliases.Pop();
        else
        {
            sound = LoadSoundAlias(e.Sound);
            e.AllAliases.Add(sound);
        }
        return true;
    }

    private static bool PrepareWav(ClipEntry e, AudioClip clip)
    {
        if (e.Wav != null) return true;
        var pcm = clip.Data;
        // Two bytes per 16-bit mono sample: 1000 samples need the header plus 2000 bytes.
        int len = WavFile.HeaderSize + pcm.Length * 2;
        e.Wav = (byte*)NativeMemory.Alloc((nuint)len);
        WavFile.Write(new Span<byte>(e.Wav, len), pcm, clip.frequency);
        e.WavLength = len;
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The keys are copied because StopVoice removes from voices during the loop.
        foreach (var id in voices.Keys.ToArray()) StopVoice(id);
        foreach (var e in clips.Values)
        {
            // Aliases go before the sound whose sample data they share.
            foreach (var a in e.AllAliases) UnloadSoundAlias(a);
            if (e.SoundLoaded) UnloadSound(e.Sound);
            if (e.Wav != null) NativeMemory.Free(e.Wav);
            e.Wav = null;
        }
        clips.Clear();
    }
}
