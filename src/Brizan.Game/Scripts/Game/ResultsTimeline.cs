using Brizan.Util;

namespace Brizan.Game;

/// <summary>
/// The results count of a run: the altitude, power-up and money counters run one after the other while the total
/// counts linearly over all three; the title comes at the end of the count, the buttons a tail later.
/// </summary>
public sealed class ResultsTimeline
{
    private readonly float topAltitude;
    private readonly int powerups;
    private readonly int money;
    private readonly int score;

    public ResultsTimeline(float topAltitude, int powerups, int money, int score, int bronze)
    {
        this.topAltitude = topAltitude;
        this.powerups = powerups;
        this.money = money;
        this.score = score;
        Results01Time = Math.Clamp(topAltitude / 400f, 0f, 1f) * 1.75f + 0.5f;
        Results02Time = Math.Clamp(powerups / 50f, 0f, 1f) * 0.4f + 0.1f;
        Results03Time = Math.Clamp(money / 800f, 0f, 1f) * 2.15f + 0.1f;
        ResultsTailTime = score > bronze ? 1.32f : 0f;
    }

    public float Results01Time { get; }
    public float Results02Time { get; }
    public float Results03Time { get; }
    public float ResultsTailTime { get; }

    /// <summary>Seconds since the results began.</summary>
    public float Phase { get; private set; }

    /// <summary>The length of the count, T.</summary>
    public float CountTime => Results01Time + Results02Time + Results03Time;

    public void Advance(float deltaTime) => Phase += deltaTime;

    /// <summary>The total shown, counting linearly to the score over the whole count.</summary>
    public float Total => MathF.Floor(Math.Clamp(Phase / CountTime, 0f, 1f) * score);

    public float AltitudeShown => MathF.Min(topAltitude, MathTools.SmoothStep(0f, topAltitude, Phase / Results01Time));

    public bool PowerupsCounting => powerups >= 1 && Phase > Results01Time;

    public float PowerupsShown => MathF.Min(powerups, MathTools.SmoothStep(0f, powerups, (Phase - Results01Time) / Results02Time));

    public bool MoneyCounting => money >= 1 && Phase > Results01Time + Results02Time;

    public float MoneyShown =>
        MathF.Min(money, MathTools.SmoothStep(0f, money, (Phase - Results01Time - Results02Time) / Results03Time));

    /// <summary>The count is over: the title and the sounds.</summary>
    public bool CountEnded => Phase > CountTime;

    /// <summary>The tail is over too: the buttons and the messages.</summary>
    public bool ButtonsDue => Phase > CountTime + ResultsTailTime;
}
