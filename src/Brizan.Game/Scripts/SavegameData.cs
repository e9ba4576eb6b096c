/*
 * Maps kite purchases, money, scores and settings to string keys in Preferences. Instances hold no
 * state, so separate ones read the same progress. Getters supply a default for an absent entry,
 * and setters write at once.
 */
using System.Globalization;
using Brizan.Engine;

namespace Brizan;

/// <summary>The game's persistent progress, read and written straight through the preferences store.</summary>
public class SavegameData
{
    /// <summary>
    /// The invariant culture keeps a stored key the same in every locale: "KPC" and 3 give "KPC3".
    /// </summary>
    private static string Key(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    // Flags are set only when the stored value is exactly 1.
    private static bool Flag(string key) => Preferences.GetInt(key, 0) == 1;

    public bool IsKitePurchased(int kiteid) => Flag(Key("KPC", kiteid));

    public bool SetKitePurchased(int kiteid)
    {
        Preferences.SetInt(Key("KPC", kiteid), 1);
        return true;
    }

    public bool IsTutorialCompleted() => Flag("TUTORIAL");

    public bool SetTutorialCompleted()
    {
        Preferences.SetInt("TUTORIAL", 1);
        return true;
    }

    public int GetMoney() => Preferences.GetInt("PLATA", 0);

    /// <summary>
    /// A negative amount lowers the balance; a sum beyond the int range wraps round instead of
    /// throwing.
    /// </summary>
    public void AddMoney(int money) => Preferences.SetInt("PLATA", unchecked(GetMoney() + money));

    public int GetHiScore(int worldid) => Preferences.GetInt(Key("HISCORE", worldid), 0);

    /// <summary>
    /// Overwrites without comparing, so a lower score replaces a higher one unless the caller
    /// checks GetHiScore first.
    /// </summary>
    public bool SetHiScore(int worldid, int hiscore)
    {
        Preferences.SetInt(Key("HISCORE", worldid), hiscore);
        return true;
    }

    public void SetLastPlayedKite(int kiteid) => Preferences.SetInt("LASTKITE", kiteid);

    public int GetLastPlayedKite() => Preferences.GetInt("LASTKITE", 0);

    public void SetVolume(float value) => Preferences.SetFloat("VOLSETTING", value);

    public float GetVolume() => Preferences.GetFloat("VOLSETTING", 1.0f);

    public bool IsSplashScreenNoticeAccepted() => Flag("SPLASHSCREENNOTICEACCEPTED");

    public bool SetSplashScreenNoticeAccepted()
    {
        Preferences.SetInt("SPLASHSCREENNOTICEACCEPTED", 1);
        return true;
    }
}
