using System.Globalization;
using Brizan.Kites;

namespace Brizan.Game;

/// <summary>The rules that score a run and decide what follows it: the score, the ad, the messages, the kites it unlocked.</summary>
public static class RunResults
{
    /// <summary>Flights started in a world since launch from which a several-attempts trigger holds.</summary>
    public const int SeveralAttempts = 8;

    /// <summary>Twice the top altitude, three per power-up, plus the money; in single precision, rounded half to even.</summary>
    public static int Score(float topAltitude, int powerups, int money)
    {
        float s = topAltitude * 2f + powerups * 3f + money;
        return (int)MathF.Round(s, MidpointRounding.ToEven);
    }

    /// <summary>The money a coin's tag is worth; 0 for anything that is not a coin.</summary>
    public static int CoinValue(string tag) => tag switch
    {
        "Tag_Coin_010" => 10,
        "Tag_Coin_050" => 50,
        "Tag_Coin_100" => 100,
        "Tag_Coin_500" => 500,
        _ => 0,
    };

    /// <summary>
    /// Whether an interstitial is due after a run: the trigger entries are alternatives, and every flag of one entry
    /// must hold. <paramref name="attempts"/> counts the flights started in the world since launch, this one included.
    /// </summary>
    public static bool AdDue(IEnumerable<AdTriggerFlags>? triggers, int attempts, int score, int prevHiScore, World world)
    {
        if (triggers is null) return false;
        foreach (var f in triggers)
            if (Holds(f, attempts, score, prevHiScore, world)) return true;
        return false;
    }

    private static bool Holds(AdTriggerFlags f, int attempts, int score, int prevHiScore, World world) =>
        !(Has(f, AdTriggerFlags.SeveralAttempts) && attempts < SeveralAttempts)
        && !(Has(f, AdTriggerFlags.NewHiScore) && score <= prevHiScore)
        && !(Has(f, AdTriggerFlags.ScoreBronze) && score < world.ScoreBronze)
        && !(Has(f, AdTriggerFlags.ScoreSilver) && score < world.ScoreSilver)
        && !(Has(f, AdTriggerFlags.ScoreGold) && score < world.ScoreGold);

    private static bool Has(AdTriggerFlags f, AdTriggerFlags flag) => (f & flag) != 0;

    /// <summary>The key of the message a run shows: none unless it is a new record; "world unlocked" when it first passes bronze.</summary>
    public static string? RecordMessage(int score, int prevHiScore, int bronze)
    {
        if (score <= prevHiScore) return null;
        return prevHiScore < bronze && score > bronze ? "UI-TXT-GAMEWORLDUNLOCKED" : "UI-TXT-GAMENEWRECORD";
    }

    /// <summary>Re-checks the locked kites in catalogue order and counts those the saved progress now unlocks.</summary>
    public static int CountUnlockedKites(KiteData? kites, SavegameData save, WorldData worlds)
    {
        int unlocked = 0;
        if (kites is null) return 0;
        foreach (var k in kites)
        {
            if (k.Available != Availability.Locked) continue;
            k.CheckAvailability(save, worlds);
            if (k.Available != Availability.Locked) unlocked++;
        }
        return unlocked;
    }

    /// <summary>The notification for newly unlocked kites: the single text, or the count and the plural text; none for none.</summary>
    public static string? KitesUnlockedText(int count, Func<string, string> lookup) => count switch
    {
        <= 0 => null,
        1 => lookup("UI-TXT-GAMEKITEUNLOCKED_S"),
        _ => count.ToString(CultureInfo.InvariantCulture) + " " + lookup("UI-TXT-GAMEKITEUNLOCKED_M"),
    };

    /// <summary>The string key of the results' line for what ended the flight; none when nothing in the flight did.</summary>
    public static string? CauseKey(DeathCause cause) => cause switch
    {
        DeathCause.Fire => "UI-TXT-GAMECAUSE-FIRE",
        DeathCause.Lightning => "UI-TXT-GAMECAUSE-LIGHTNING",
        DeathCause.Border => "UI-TXT-GAMECAUSE-BORDER",
        DeathCause.FellOut => "UI-TXT-GAMECAUSE-FELLOUT",
        DeathCause.Ground => "UI-TXT-GAMECAUSE-GROUND",
        _ => null,
    };
}
