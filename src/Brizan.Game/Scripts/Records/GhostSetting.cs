using System.Globalization;
using Brizan.Engine;

namespace Brizan.Records;

/// <summary>Whether the ghost of the best flight flies along: "GHOSTSETTING" 0 is off; absent or 1 is on.</summary>
public static class GhostSetting
{
    public const string Key = "GHOSTSETTING";

    public static bool Enabled
    {
        get
        {
            if (!Preferences.HasKey(Key)) return true;
            int v = Preferences.GetInt(Key, 1);
            if (v is 0 or 1) return v == 1;
            Log.Warning($"Preferences: '{Key}' holds {v.ToString(CultureInfo.InvariantCulture)} (0 or 1 expected); the ghost stays on.");
            return true;
        }
        set => Preferences.SetInt(Key, value ? 1 : 0);
    }
}
