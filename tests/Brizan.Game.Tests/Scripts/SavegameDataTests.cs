/*
 * Checks how SavegameData maps progress, money and settings onto preference keys, by writing
 * through one side and reading back through the other. xUnit builds a new instance of the class
 * for each test, so each starts with an empty in-memory store. The constructor must install that
 * store in the static Preferences.Store, because save reaches its data only through there.
 */
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts;

public class SavegameDataTests
{
    private readonly MemoryPreferencesStore store = new();
    private readonly SavegameData save = new();

    public SavegameDataTests() => Preferences.Store = store;

    [Fact]
    public void FreshInstallReadsDefaults()
    {
        Assert.Equal(0, save.GetMoney());
        Assert.Equal(0, save.GetHiScore(1));
        Assert.Equal(0, save.GetLastPlayedKite());
        Assert.Equal(1.0f, save.GetVolume());
        Assert.False(save.IsTutorialCompleted());
        Assert.False(save.IsSplashScreenNoticeAccepted());
        Assert.False(save.IsKitePurchased(0));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void FlagsAreTrueOnlyForExactlyOne(int stored, bool expected)
    {
        store.SetInt("TUTORIAL", stored);
        store.SetInt("SPLASHSCREENNOTICEACCEPTED", stored);
        // The kite number is appended to KPC, so this is the flag that IsKitePurchased(4) reads.
        store.SetInt("KPC4", stored);
        Assert.Equal(expected, save.IsTutorialCompleted());
        Assert.Equal(expected, save.IsSplashScreenNoticeAccepted());
        Assert.Equal(expected, save.IsKitePurchased(4));
    }

    [Fact]
    public void WritersUseTheSevenKeys()
    {
        Assert.True(save.SetKitePurchased(11));
        Assert.True(save.SetTutorialCompleted());
        Assert.True(save.SetSplashScreenNoticeAccepted());
        Assert.True(save.SetHiScore(12, 70));
        // The number goes into the key as it stands, sign included, giving HISCORE-3.
        save.SetHiScore(-3, 9);
        save.AddMoney(5);
        save.SetLastPlayedKite(7);
        save.SetVolume(0.25f);
        Assert.Equal(1, store.GetInt("KPC11", 0));
        // Kite 11 must not be mistaken for kite 1, whose key is a prefix of its own.
        Assert.False(store.HasKey("KPC1"));
        Assert.False(save.IsKitePurchased(1));
        Assert.Equal(1, store.GetInt("TUTORIAL", 0));
        Assert.Equal(1, store.GetInt("SPLASHSCREENNOTICEACCEPTED", 0));
        Assert.Equal(70, store.GetInt("HISCORE12", 0));
        Assert.Equal(9, store.GetInt("HISCORE-3", 0));
        Assert.Equal(5, store.GetInt("PLATA", 0));
        Assert.Equal(7, store.GetInt("LASTKITE", 0));
        Assert.Equal(0.25f, store.GetFloat("VOLSETTING", 0));
    }

    [Fact]
    public void MoneyAddsSignedAndWrapsInThirtyTwoBits()
    {
        save.AddMoney(500);
        save.AddMoney(-200);
        Assert.Equal(300, save.GetMoney());
        // Nothing holds the balance at zero: 300 - 1000 gives -700.
        save.AddMoney(-1000);
        Assert.Equal(-700, save.GetMoney());
        store.SetInt("PLATA", int.MaxValue);
        save.AddMoney(1);
        Assert.Equal(int.MinValue, save.GetMoney());
    }

    [Fact]
    public void HiScoreIsStoredWithoutComparing()
    {
        save.SetHiScore(3, 10);
        // The lower 5 replaces the 10, so a caller that wants to keep the best score must compare
        // first.
        save.SetHiScore(3, 5);
        Assert.Equal(5, save.GetHiScore(3));
    }
}
