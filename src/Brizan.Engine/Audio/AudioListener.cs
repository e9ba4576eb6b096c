namespace Brizan.Engine;

/// <summary>The listener: one volume (0 … 1) that scales all audio output.</summary>
public static class AudioListener
{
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
