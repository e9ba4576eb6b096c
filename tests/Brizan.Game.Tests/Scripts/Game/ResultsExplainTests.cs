/*
 * Ends flights in seven ways and reads the cause line on the results card, then checks the score
 * printed on each medal bar. Kill launches the kite, brings about the chosen ending and returns
 * only once the player is dead, so the card is read after that. The medal test needs no flight,
 * only a world with its own thresholds.
 */
using System.Numerics;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.Game;

/// <summary>The results card says what ended the flight and what each medal takes.</summary>
public class ResultsExplainTests
{
    public enum Ending { Rock, Lightning, Side, Top, Below, Ground, Plain }

    private static void Kill(Flight f, Ending end)
    {
        f.LaunchUp();
        var at = f.Player.RigidbodyPosition;
        var borders = GameObject.Find("Borders")!.transform.position;
        switch (end)
        {
            case Ending.Side: f.Body.position = new Vector3(-BaseWorldScene.BorderX - 0.5f, at.Y, 0f); break;
            case Ending.Top: f.Body.position = new Vector3(0f, borders.Y + BaseWorldScene.BorderTop + 0.5f, 0f); break;
            case Ending.Below: f.Body.position = new Vector3(0f, borders.Y - BaseWorldScene.BorderBelow - 0.5f, 0f); break;
            // Dying without a hit or a border leaves no cause, so the card's line must be empty.
            case Ending.Plain: f.Player.Die(); break;
            default:
                var block = new GameObject("Block")
                {
                    tag = end switch { Ending.Rock => "Tag_Enemy_Fire", Ending.Lightning => "Tag_Enemy_Electric", _ => "Tag_Ground" },
                };
                // The block's underside ends up 0.7 above the kite, which flies up into it; the
                // tag alone decides which cause is recorded.
                block.transform.position = at + new Vector3(0f, 1.2f, 0f);
                block.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
                f.Body.velocity = new Vector3(0f, 4f, 0f);
                break;
        }
        // Waits up to a second because the death comes from a later physics step, not from moving
        // the body.
        Assert.True(f.Host.RunUntil(() => f.Player.State == PlayerState.Dead, 1));
    }

    [Theory]
    [InlineData(Ending.Rock, "Hit a burning rock")]
    [InlineData(Ending.Lightning, "Struck by lightning")]
    [InlineData(Ending.Side, "Out of the field")]
    [InlineData(Ending.Top, "Out of the field")]
    [InlineData(Ending.Below, "Fell out of sight")]
    [InlineData(Ending.Ground, "Hit the ground")]
    [InlineData(Ending.Plain, "")]
    public void TheResultsSayWhatEndedTheFlight(Ending end, string line)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        Kill(f, end);
        f.Host.Step();
        Assert.Equal(line, f.Game.resultsCause!.text);
        // The title stays the one the score earns.
        Assert.True(f.Host.RunUntil(() => f.Game.titleLayoutLose!.gameObject.activeSelf, 5));
    }

    [Fact]
    public void EachMedalBarShowsTheScoreItTakes()
    {
        using var f = Flight.Start(new TestWorld { Bronze = 250, Silver = 700, Gold = 1200 });
        // Finds the label by its child name, so renaming "Threshold" under a bar breaks this test.
        string Threshold(Slider bar) => bar.transform.Find("Threshold")!.GetComponent<Text>()!.text;
        Assert.Equal("250", Threshold(f.Game.resultsSliderBronze!));
        Assert.Equal("700", Threshold(f.Game.resultsSliderSilver!));
        Assert.Equal("1200", Threshold(f.Game.resultsSliderGold!));
    }
}
