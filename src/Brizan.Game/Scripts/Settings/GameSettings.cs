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

    /// <summary>How much larger large text is.</summary>
    public const float LargeTextScale = 1.2f;

    public static void SetReducedMotion(bool on)
    {
        Preferences.SetInt(ReducedMotionKey, on ? 1 : 0);
        Accessibility.reducedMotion = on;
    }

    public static void SetHighContrast(bool on)
    {
        Preferences.SetInt(HighContrastKey, on ? 1 : 0);
        Accessibility.highContrast = on;
    }

    public static void SetLargeText(bool on)
    {
        Preferences.SetInt(TextSizeKey, on ? 1 : 0);
        if (Host.Current is { } host) host.Ui.TextScale = on ? LargeTextScale : 1f;
    }

    /// <summary>Keys of the keyboard and pad bindings, in the order of <see cref="InputAction"/>.</summary>
    public static readonly string[] KeyBindingKeys = { "KEYLAUNCH", "KEYTHRUST", "KEYPAUSE", "KEYBACK" };
    public static readonly string[] PadBindingKeys = { "PADLAUNCH", "PADTHRUST", "PADPAUSE", "PADBACK" };
    public const string ThrustMouseKey = "THRUSTMOUSE";

    /// <summary>Reads the stored bindings into the input's (missing ones are the defaults; bad ones are logged and dropped).</summary>
    public static void LoadBindings(InputBindings bindings)
    {
        var keys = new KeyCode?[InputBindings.ActionCount];
        var pads = new PadInput?[InputBindings.ActionCount];
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            if (Preferences.HasKey(KeyBindingKeys[i])) keys[i] = (KeyCode)Preferences.GetInt(KeyBindingKeys[i], 0);
            if (Preferences.HasKey(PadBindingKeys[i])) pads[i] = (PadInput)Preferences.GetInt(PadBindingKeys[i], 0);
        }
        bindings.Restore(keys, pads);
        bindings.ThrustMouseButton = InputBindings.DefaultThrustMouseButton;
        if (Preferences.HasKey(ThrustMouseKey))
        {
            int m = Preferences.GetInt(ThrustMouseKey, 0);
            if (m is >= 0 and <= 2) bindings.ThrustMouseButton = m;
            else Log.Warning($"Ignoring the stored {ThrustMouseKey} {m} (0 left, 1 right, 2 middle).");
        }
    }

    /// <summary>Stores the bindings as they stand (each under its own key).</summary>
    public static void SaveBindings(InputBindings bindings)
    {
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            Preferences.SetInt(KeyBindingKeys[i], (int)bindings.KeyFor((InputAction)i));
            Preferences.SetInt(PadBindingKeys[i], (int)bindings.PadFor((InputAction)i));
        }
        Preferences.SetInt(ThrustMouseKey, bindings.ThrustMouseButton);
    }

    /// <summary>Applies what the engine holds per run (the mix, the bindings); called as every scene with settings starts.</summary>
    public static void ApplyAll()
    {
        AudioListener.musicVolume = MusicVolume;
        AudioListener.effectsVolume = EffectsVolume;
        LoadBindings(Input.bindings);
        Accessibility.reducedMotion = ReducedMotion;
        Accessibility.highContrast = HighContrast;
        if (Host.Current is { } host) host.Ui.TextScale = LargeText ? LargeTextScale : 1f;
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
