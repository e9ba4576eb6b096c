using System.Globalization;
using System.Text;

namespace Brizan.Engine;

/// <summary>The game's access to the current host's preferences store. The host flushes it at the end of every frame.</summary>
public static class Preferences
{
    /// <summary>The current host's store; set before a host is made, the store of the host the flow makes next.</summary>
    public static IPreferencesStore Store
    {
        get => HostState.Current.Preferences;
        set => HostState.Current.Preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    /// <summary>The player's other small files, beside the preferences (in memory for a store in memory).</summary>
    public static IPlayerFileStore? Files => Store.Files;

    /// <summary>Writes pending changes; after a failed write only once the retry interval has passed, unless <paramref name="retryNow"/>.</summary>
    internal static void FlushIfDirty(bool retryNow = false)
    {
        if (Store is FilePreferencesStore file && !retryNow) file.FlushIfDue();
        else if (Store.IsDirty) Store.Flush();
    }
}
