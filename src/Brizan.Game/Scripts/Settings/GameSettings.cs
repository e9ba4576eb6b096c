using Brizan.Engine;

namespace Brizan.Settings;

/// <summary>
/// The player's settings beyond the master volume, each under its own key in the preferences. A missing key gives
/// the game's behaviour from before the setting existed; a value out of range is held to it (volumes) or ignored
/// (choices), with a log line. Setters store and apply at once.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "MUSICVOLUME", EffectsVolumeKey = "EFFECTSVOLUME";
    public const string ReducedMotionKey = "REDUCEDMOTION", HighContrastKey = "HIGHCONTRAST", TextSizeKey = "TEXTSIZE";

    public static float MusicVolume => Volume(MusicVolumeKey);
    public static float EffectsVolume => Volume(EffectsVolumeKey);

    public static void SetMusicVolume(float v)
    {
        v = Clamp01(v);
        Preferences.SetFloat(MusicVolumeKey, v);
        AudioListener.musicVolume = v;
    }

    public static void SetEffectsVolume(float v)
    {
        v = Clamp01(v);
        Preferences.SetFloat(EffectsVolumeKey, v);
        AudioListener.effectsVolume = v;
    }

    /// <summary>No camera shake or screen flashes, fewer particles, a calmer lens cover.</summary>
    public static bool ReducedMotion => Flag(ReducedMotionKey);
    /// <summary>Hazards drawn with outlines and shapes that don't rely on colour.</summary>
    public static bool HighContrast => Flag(HighContrastKey);
    /// <summary>Large text (a bigger body size on every screen).</summary>
    public static bool LargeText => Flag(TextSizeKey);

    public static void SetReducedMotion(bool on) => Preferences.SetInt(ReducedMotionKey, on ? 1 : 0);
    public static void SetHighContrast(bool on) => Preferences.SetInt(HighContrastKey, on ? 1 : 0);
    public static void SetLargeText(bool on) => Preferences.SetInt(TextSizeKey, on ? 1 : 0);

    /// <summary>Applies what the engine holds per run (the mix); called as every scene with settings starts.</summary>
    public static void ApplyAll()
    {
        AudioListener.musicVolume = MusicVolume;
        AudioListener.effectsVolume = EffectsVolume;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Volume(string key)
    {
        if (!Preferences.HasKey(key)) return 1f;
        float v = Preferences.GetFloat(key, 1f);
        if (v is >= 0f and <= 1f) return v;
        float held = Clamp01(v);
        Log.Warning($"The stored {key} {v} is outside 0 … 1; using {held}.");
        return held;
    }

    private static bool Flag(string key)
    {
        if (!Preferences.HasKey(key)) return false;
        int v = Preferences.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        Log.Warning($"Ignoring the stored {key} {v} (use 0 or 1).");
        return false;
    }
}
