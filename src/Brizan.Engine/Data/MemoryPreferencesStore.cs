using System.Globalization;
using System.Text;

namespace Brizan.Engine;

/// <summary>Values kept in memory only (tests, and the fallback when no file can be used).</summary>
public class MemoryPreferencesStore : IPreferencesStore
{
    // Room for every key a profile comes to hold (a few dozen), so that a first record set in flight grows nothing.
    private protected readonly Dictionary<string, int> ints = new(KeyRoom, StringComparer.Ordinal);
    private protected readonly Dictionary<string, float> floats = new(KeyRoom, StringComparer.Ordinal);
    private protected const int KeyRoom = 256;

    public bool IsDirty { get; protected set; }
    public virtual IPlayerFileStore? Files { get; } = new MemoryPlayerFileStore();
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);
    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        floats.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key)) IsDirty = true;
    }

    public virtual bool Flush()
    {
        IsDirty = false;
        return true;
    }
}
