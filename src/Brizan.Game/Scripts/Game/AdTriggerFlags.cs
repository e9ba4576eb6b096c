namespace Brizan.Game;

/// <summary>Conditions after a run under which an interstitial follows.</summary>
[Flags]
public enum AdTriggerFlags
{
    None = 0,
    SeveralAttempts = 1,
    NewHiScore = 2,
    ScoreBronze = 4,
    ScoreSilver = 8,
    ScoreGold = 16,
}
