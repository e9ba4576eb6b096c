using Brizan.Engine;

namespace Brizan.Content.Scenes.Menus;

/// <summary>The one persistent music player, with its three themes and their levels.</summary>
public static class MusicRig
{
    public const float MainVolume = 0.7f;
    public const float SecondaryVolume = 0.6f;
    public const float AmbientVolume = 0.65f;

    /// <summary>Creates the music player unless one already lives (it survives every scene change).</summary>
    public static void Ensure()
    {
        if (Engine.Object.IsAlive(Global.Music)) return;
        var go = new GameObject("Music");
        var music = go.AddComponent<MusicController>();
        music.mainThemeClip = Resources.Load<AudioClip>("Music/main");
        music.mainThemeVolume = MainVolume;
        music.secondaryThemeClip = Resources.Load<AudioClip>("Music/secondary");
        music.secondaryThemeVolume = SecondaryVolume;
        music.ambientThemeClip = Resources.Load<AudioClip>("Music/ambient");
        music.ambientThemeVolume = AmbientVolume;
    }
}
