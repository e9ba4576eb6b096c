namespace Brizan.Engine;

/// <summary>The two mixes a source plays in; each has its own volume under the listener's.</summary>
public enum AudioBus { Effects = 0, Music = 1 }

/// <summary>The listener: one volume (0 … 1) that scales all audio output, and the volumes of the music and the effects under it.</summary>
public static class AudioListener
{
    private static readonly float[] fallbackBus = { 1f, 1f };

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

    private static float GetBus(AudioBus bus) => Host.Current?.Audio.BusVolume(bus) ?? fallbackBus[(int)bus];

    private static void SetBus(AudioBus bus, float value)
    {
        if (Host.Current is { } host) host.Audio.SetBusVolume(bus, value);
        else fallbackBus[(int)bus] = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private static float fallback = 1f;

    public static float volume
    {
        get => Host.Current?.Audio.ListenerVolume ?? fallback;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Host.Current is { } host) host.Audio.ListenerVolume = v;
            else fallback = v;
        }
    }
}
