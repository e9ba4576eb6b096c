using System.Globalization;
using System.Text;

namespace Brizan.Engine;

/// <summary>A key-value store of integers and floats that survives restarts.</summary>
public interface IPreferencesStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    bool IsDirty { get; }
    /// <summary>Writes pending changes; returns false when they could not be written (they stay pending).</summary>
    bool Flush();
    /// <summary>The player's other small files, kept where this store keeps the preferences; null when it keeps none.</summary>
    IPlayerFileStore? Files => null;
}
