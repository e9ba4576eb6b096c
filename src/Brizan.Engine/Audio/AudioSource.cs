namespace Brizan.Engine;

/// <summary>
/// Plays clips from an object. One main voice (Play/Stop/Pause/UnPause; restarts from the beginning on Play)
/// and any number of fire-and-forget one-shots. The model keeps time itself, so <see cref="isPlaying"/> is true
/// without a sound device too: a non-looping clip stops after its length ÷ pitch of frame time. As players expect,
/// one-shots count as playing, Stop ends them and Pause holds them. Deactivating the object stops the source;
/// activating it again plays the clip if <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    internal const float MinPitch = 0.01f, MaxPitch = 3f;

    internal struct OneShot
    {
        public AudioClip Clip;
        public float Time;
        public float Scale;
        public int Voice;
    }

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private AudioSystem? system;

    internal int MainVoice;            // 0 when the main voice is silent
    internal bool Paused;
    internal float Position;           // seconds into the clip
    // Room for a run of overlapping chimes, so the first coins of a flight make no garbage.
    internal readonly List<OneShot> OneShots = new(8);

    /// <summary>The mix this source plays in (music or effects); its bus volume scales every voice of the source.</summary>
    public AudioBus bus
    {
        get => busValue;
        set
        {
            if (busValue == value) return;
            busValue = value;
            ApplyVolume();
        }
    }

    private AudioBus busValue = AudioBus.Effects;

    /// <summary>Plays the clip when the object joins the world or becomes active again (as a freshly added source does).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Changing the clip stops the main voice.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            StopMain();
            clipValue = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    // What the device is given: the source's volume under its bus.
    private float Heard => volumeValue * (system?.BusVolume(busValue) ?? 1f);

    /// <summary>Sends the volume as heard to every voice (after a change of volume, bus or bus volume).</summary>
    internal void ApplyVolume()
    {
        if (system is null) return;
        float heard = Heard;
        if (MainVoice != 0) system.Device.SetVoiceVolume(MainVoice, heard);
        foreach (var s in OneShots) system.Device.SetVoiceVolume(s.Voice, heard * s.Scale);
    }

    /// <summary>Playback speed (and pitch), 0.01 … 3.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (system is null) return;
            if (MainVoice != 0) system.Device.SetVoicePitch(MainVoice, pitchValue);
            foreach (var s in OneShots) system.Device.SetVoicePitch(s.Voice, pitchValue);
        }
    }

    /// <summary>Takes effect at the next Play.</summary>
    public bool loop
    {
        get => loopValue;
        set => loopValue = value;
    }

    /// <summary>True while the clip or a one-shot is sounding (not when paused or stopped).</summary>
    public bool isPlaying => !Paused && (MainVoice != 0 || OneShots.Count > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => Position;
        set
        {
            float len = clipValue?.length ?? 0f;
            Position = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, len);
            if (MainVoice != 0 && system is not null && clipValue is not null)
            {
                system.Device.StopVoice(MainVoice);
                MainVoice = system.StartVoice(clipValue, Heard, pitchValue, loopValue, Position);
                if (Paused) system.Device.PauseVoice(MainVoice);
            }
        }
    }

    /// <summary>Plays the clip from the beginning (restarts it when already playing).</summary>
    public void Play()
    {
        StopMain();
        Paused = false;
        Position = 0;
        if (clipValue is null || system is null || !gameObject.activeInHierarchy) return;
        if (clipValue.samples == 0) return;
        MainVoice = system.StartVoice(clipValue, Heard, pitchValue, loopValue, 0f);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        Position = 0;
        Paused = false;
        if (system is not null)
            foreach (var s in OneShots) system.Device.StopVoice(s.Voice);
        OneShots.Clear();
    }

    /// <summary>Holds the position; nothing happens when nothing plays.</summary>
    public void Pause()
    {
        if (Paused || !isPlaying || system is null) return;
        Paused = true;
        if (MainVoice != 0) system.Device.PauseVoice(MainVoice);
        foreach (var s in OneShots) system.Device.PauseVoice(s.Voice);
    }

    /// <summary>Goes on where <see cref="Pause"/> stopped; a stopped or finished source stays silent.</summary>
    public void UnPause()
    {
        if (!Paused || system is null) return;
        Paused = false;
        if (MainVoice != 0) system.Device.ResumeVoice(MainVoice);
        foreach (var s in OneShots) system.Device.ResumeVoice(s.Voice);
    }

    public void Resume() => UnPause();

    /// <summary>Plays a clip once on top of whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || oneShotClip.samples == 0 || system is null || !gameObject.activeInHierarchy) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        if (Paused)
        {
            // A paused source resumes with the new sound, as its main voice would on Play.
            UnPause();
        }
        int voice = system.StartVoice(oneShotClip, Heard * scale, pitchValue, false, 0f);
        OneShots.Add(new OneShot { Clip = oneShotClip, Time = 0, Scale = scale, Voice = voice });
    }

    internal void StopMain()
    {
        if (MainVoice != 0) system?.Device.StopVoice(MainVoice);
        MainVoice = 0;
    }

    /// <summary>Moves time on by <paramref name="dt"/> seconds; ends what has run out.</summary>
    internal void Advance(float dt)
    {
        if (Paused) return;
        float step = dt * pitchValue;
        if (MainVoice != 0 && clipValue is not null)
        {
            Position += step;
            float len = clipValue.length;
            if (Position >= len)
            {
                if (loopValue) Position = len > 0 ? Position % len : 0;
                else { StopMain(); Position = 0; }
            }
        }
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var s = OneShots[i];
            s.Time += step;
            if (s.Time >= s.Clip.length)
            {
                system?.Device.StopVoice(s.Voice);
                OneShots.RemoveAt(i);
            }
            else OneShots[i] = s;
        }
    }

    internal override void OnAttached()
    {
        system = OwnerHost?.Audio;
        system?.Add(this);
        if (playOnAwake && gameObject.activeInHierarchy) Play();
    }

    internal override void OnActiveChanged()
    {
        if (system is null) return;
        if (!gameObject.activeInHierarchy) Stop();
        else if (playOnAwake && !isPlaying) Play();
    }

    internal override void OnDetached()
    {
        Stop();
        system?.Remove(this);
        system = null;
    }
}
