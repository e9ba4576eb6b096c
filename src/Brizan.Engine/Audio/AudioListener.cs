namespace Brizan.Engine;

/// <summary>The two mixes a source plays in; each has its own volume under the listener's.</summary>
public enum AudioBus { Effects = 0, Music = 1 }

/// <summary>The listener: one volume (0 … 1) that scales all audio output, and the volumes of the music and the effects under it.</summary>
public static class AudioListener
{
    public static float musicVolume
    {
        get => GetBus(AudioBus.Music);
        set => SetBus(AudioBus.Music, value);
    }

    public static float effectsVolume
    {
        get => GetBus(AudioBus.Effects);
        set => SetBus(AudioBus.Effects, value);
    }

    private static float GetBus(AudioBus bus) => Host.Current?.Audio.BusVolume(bus) ?? RunState.Get<Fallback>().bus[(int)bus];

    private static void SetBus(AudioBus bus, float value)
    {
        if (Host.Current is { } host) host.Audio.SetBusVolume(bus, value);
        else RunState.Get<Fallback>().bus[(int)bus] = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public static float volume
    {
        get => Host.Current?.Audio.ListenerVolume ?? RunState.Get<Fallback>().volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Host.Current is { } host) host.Audio.ListenerVolume = v;
            else RunState.Get<Fallback>().volume = v;
        }
    }

    // The volumes asked for while no host runs.
    private sealed class Fallback
    {
        public float volume = 1f;
        public readonly float[] bus = { 1f, 1f };
    }
}
