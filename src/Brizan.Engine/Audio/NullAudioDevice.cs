namespace Brizan.Engine;

/// <summary>A silent device that records what would have played (the headless host and machines without sound).</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public int Handle { get; internal set; }
        public AudioClip Clip { get; internal set; } = null!;
        public bool Loop { get; internal set; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Paused { get; set; }
    }

    // Stopped voices are kept for the next one, and a flight's worth is made up front: a coin's chime in a long
    // flight makes no garbage, nor does the busiest moment of one.
    private const int Voices = 256;
    private readonly Stack<Voice> spare = new(Enumerable.Range(0, Voices).Select(_ => new Voice()));

    /// <summary>Every voice ever started, in order: (clip name, volume, pitch, loop).</summary>
    public List<(string clip, float volume, float pitch, bool loop)> Started { get; } = new();
    /// <summary>Voices sounding now (paused ones included), by handle.</summary>
    public Dictionary<int, Voice> Active { get; } = new(Voices);
    public float MasterVolume { get; private set; } = 1f;
    /// <summary>When true the log of started voices is kept (off by default so long runs don't grow).</summary>
    public bool Record { get; set; }

    public bool IsAudible => false;

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool looping, float startTime)
    {
        if (Active.Remove(voice, out var old)) spare.Push(old);
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Handle = voice;
        v.Clip = clip;
        v.Loop = looping;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Paused = false;
        Active[voice] = v;
        if (Record) Started.Add((clip.name, volume, pitch, looping));
    }

    public void StopVoice(int voice)
    {
        if (Active.Remove(voice, out var v)) spare.Push(v);
    }
    public void PauseVoice(int voice) { if (Active.TryGetValue(voice, out var v)) v.Paused = true; }
    public void ResumeVoice(int voice) { if (Active.TryGetValue(voice, out var v)) v.Paused = false; }
    public void SetVoiceVolume(int voice, float volume) { if (Active.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetVoicePitch(int voice, float pitch) { if (Active.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }
    public void Dispose()
    {
        Active.Clear();
        spare.Clear();
    }
}
