/*
 * Runs a headless flight into a chosen death and then reads the results screen. Kill is the shared
 * route: it launches, arranges one cause of death and returns only once the player is dead; the
 * tests then step the host until the text, title or button they need is up. The medal test reads
 * its bars without a death, and the layout test compares screen rectangles at several window
 * sizes.
 */
using System.Numerics;
using Brizan.Content.Scenes.BaseWorld;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Game;

/// <summary>The results card says what ended the flight and what each medal takes, clear of the settings panel.</summary>
public class ResultsExplainTests
{
    public enum End { Rock, Lightning, Side, Top, Below, Ground, Plain }

    private static void Kill(Flight f, End end)
    {
        f.LaunchUp();
        var at = f.Player.RigidbodyPosition;
        // Read after the launch because the Borders object climbs with the camera; the top and
        // bottom lines are offsets from its current height, not from the world's origin.
        var borders = GameObject.Find("Borders")!.transform.position;
        switch (end)
        {
            case End.Side: f.Body.position = new Vector3(-BaseWorldScene.BorderX - 0.5f, at.Y, 0f); break;
            case End.Top: f.Body.position = new Vector3(0f, borders.Y + BaseWorldScene.BorderTop + 0.5f, 0f); break;
            case End.Below: f.Body.position = new Vector3(0f, borders.Y - BaseWorldScene.BorderBelow - 0.5f, 0f); break;
            case End.Plain: f.Player.Die(); break;
            default:
                // Rock, Lightning and Ground share one obstacle and differ only in its tag, which
                // is what decides the line on the card.
                var block = new GameObject("Block")
                {
                    tag = end switch { End.Rock => "Tag_Enemy_Fire", End.Lightning => "Tag_Enemy_Electric", _ => "Tag_Ground" },
                };
                // The block is 1 high and centred 1.2 above the kite, so its underside is 0.7
                // above the kite's position; at 4 units a second upwards that gap takes under 0.2
                // s.
                block.transform.position = at + new Vector3(0f, 1.2f, 0f);
                block.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
                f.Body.velocity = new Vector3(0f, 4f, 0f);
                break;
        }
        Assert.True(f.Host.RunUntil(() => f.Player.State == PlayerState.Dead, 1));
    }

    [Theory]
    [InlineData(End.Rock, "Hit a burning rock")]
    [InlineData(End.Lightning, "Struck by lightning")]
    [InlineData(End.Side, "Out of the field")]
    [InlineData(End.Top, "Out of the field")]
    [InlineData(End.Below, "Fell out of sight")]
    [InlineData(End.Ground, "Hit the ground")]
    [InlineData(End.Plain, "")]
    public void The_results_say_what_ended_the_flight(End end, string line)
    {
        // Without gravity the kite cannot fall into some other cause before the staged one.
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        Kill(f, end);
        f.Host.Step();
        Assert.Equal(line, f.Game.resultsCause!.text);
        // The title stays the one the score earns.
        Assert.True(f.Host.RunUntil(() => f.Game.titleLayoutLose!.gameObject.activeSelf, 5));
    }

    [Fact]
    public void Each_medal_bar_shows_the_score_it_takes()
    {
        // Three different thresholds, so a bar showing another medal's score would fail.
        using var f = Flight.Start(new TestWorld { Bronze = 250, Silver = 700, Gold = 1200 });
        string Threshold(Slider bar) => bar.transform.Find("Threshold")!.GetComponent<Text>()!.text;
        Assert.Equal("250", Threshold(f.Game.resultsSliderBronze!));
        Assert.Equal("700", Threshold(f.Game.resultsSliderSilver!));
        Assert.Equal("1200", Threshold(f.Game.resultsSliderGold!));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_open_settings_panel_leaves_the_results_card_clear(int width, int height)
    {
        using var f = Flight.Start(new TestWorld(), width, height);
        Kill(f, End.Side);
        Assert.True(f.Host.RunUntil(() => f.Game.replayButton!.gameObject.activeInHierarchy, 8));
        var settings = Engine.Object.FindObjectOfType<SettingsController>()!;
        // Taken before the click, so the checks below use the place the button had while the panel
        // was closed.
        var button = settings.settingsBtn!.GetComponent<UiRect>()!.screenRect;
        f.Click(settings.settingsBtn!);
        Assert.True(f.Host.RunUntil(() => settings.phase == SettingsController.animPhase.Expanded, 1));
        f.Host.Step();

        var panel = settings.settingsLayout!.GetComponent<UiRect>()!.screenRect;
        var card = GameObject.Find("Results Panel")!.GetComponent<UiRect>()!.screenRect;
        var title = f.Game.titleLayoutLose!.GetComponent<UiRect>()!.screenRect;
        // A panel that never grew would pass the overlap checks trivially, so its height is
        // checked first.
        Assert.True(panel.height > 50f, "the settings panel did not open");
        Assert.True(Disjoint(panel, card), $"the settings panel {panel} covers the card {card}");
        Assert.True(Disjoint(panel, title), $"the settings panel {panel} covers the title {title}");
        Assert.True(Disjoint(button, card), $"the settings button {button} covers the card {card}");
        // The whole card on screen, and the settings button still in the top-right corner.
        Assert.True(card.xMin >= 0 && card.yMin >= 0 && card.xMax <= width && card.yMax <= height, $"the card {card} leaves the {width}x{height} screen");
        // At 1280x720 the button's right edge must lie beyond 1088 and its gap to the nearer
        // horizontal edge must be under 108.
        Assert.True(button.xMax > width * 0.85f && Math.Min(button.yMin, height - button.yMax) < height * 0.15f, $"the settings button moved to {button}");
    }

    /// <summary>
    /// Boxes that only touch count as disjoint: one ending at x = 100 and one starting at 100 do
    /// not overlap.
    /// </summary>
    private static bool Disjoint(UiBox a, UiBox b) => a.xMax <= b.xMin || b.xMax <= a.xMin || a.yMax <= b.yMin || b.yMax <= a.yMin;
}
