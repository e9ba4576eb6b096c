namespace Brizan.Engine;

/// <summary>
/// Keeps the audio sources' time and talks to the device (silent <see cref="NullAudioDevice"/> unless the backend
/// gives a real one). Time runs on the unscaled frame time, as sound does.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly Host host;
    private readonly List<AudioSource> sources = new();
    private IAudioDevice device = new NullAudioDevice();
    private float listenerVolume = 1f;
    private readonly float[] busVolumes = { 1f, 1f };
    private int nextVoice = 1;

    internal AudioSystem(Host host) => this.host = host;

    /// <summary>The device; setting one hands over its ownership (the system disposes it at shutdown).</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device)) return;
            foreach (var s in sources) s.Stop();
            device.Dispose();
            device = value;
            device.SetMasterVolume(listenerVolume);
        }
    }

    internal float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = value;
            device.SetMasterVolume(value);
        }
    }

    /// <summary>The volume (0 … 1) of one mix, under the listener volume.</summary>
    public float BusVolume(AudioBus bus) => busVolumes[(int)bus];

    /// <summary>Sets a mix's volume; what plays in it follows at once.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (busVolumes[(int)bus] == v) return;
        busVolumes[(int)bus] = v;
        foreach (var s in sources) if (s.bus == bus) s.ApplyVolume();
    }

    /// <summary>Sources in the world (tests and diagnostics).</summary>
    public int SourceCount => sources.Count;

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);

    /// <summary>Room for this many more sources than are listed now (pooled copies to come).</summary>
    internal void MakeRoom(int more) => sources.EnsureCapacity(sources.Count + more);

    internal int StartVoice(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        int voice = nextVoice++;
        if (nextVoice == int.MaxValue) nextVoice = 1;
        device.StartVoice(voice, clip, volume, pitch, loop, startTime);
        return voice;
    }

    void IEngineSystem.BeginFrame(float dt)
    {
        // Time since the last frame belongs to what was playing then.
        float elapsed = Time.unscaledDeltaTime;
        if (elapsed > 0)
            for (int i = sources.Count - 1; i >= 0; i--) sources[i].Advance(elapsed);
        device.Update();
    }

    void IEngineSystem.Shutdown() => Dispose();

    /// <summary>Stops every source and frees the device; the host does it at shutdown.</summary>
    public void Dispose()
    {
        foreach (var s in sources) s.Stop();
        sources.Clear();
        device.Dispose();
    }
}
