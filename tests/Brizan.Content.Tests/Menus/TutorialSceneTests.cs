/*
 * Tests the four-card tutorial scene: paging forward and back, the caption of the Next button,
 * where it leads, when completion is recorded, and how the kites in its sky sit in the view. The
 * scene takes its way in and out from two static fields, tutorialPrevScene and tutorialNextScene,
 * which the menu's button sets; tests that enter it directly and leave it or read its last caption
 * set them before the switch.
 */
using Brizan.DevTools;
using Brizan.Engine;

namespace Brizan.Content.Tests.Menus;

public class TutorialSceneTests
{
    /// <summary>
    /// One alpha per card in order, so { 0, 0, 1, 0 } means that card 3 alone is shown.
    /// </summary>
    private static float[] Alphas() => Enumerable.Range(1, 4).Select(i => MenusRig.Group($"Card {i}").alpha).ToArray();

    [Fact]
    public void TheMenuOpensItAndNextPagesToTheEndThenRecordsCompletionAndReturns()
    {
        var prefs = MenusRig.Profile();
        using var host = MenusRig.Menu(prefs);
        host.ClickOn("Tutorial Button");
        Assert.True(host.RunUntilScene("Scenes/tutorial"));
        Assert.Equal("Scenes/menu", Global.tutorialPrevScene);
        Assert.Equal("Scenes/menu", Global.tutorialNextScene);
        // Gives the cover over the new scene time to open before the cards are read and clicked.
        host.RunSeconds(1.1f);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f }, Alphas());
        Assert.Equal(Global.strings!["TUTORIAL-TXT-05"], MenusRig.Find("Text 5").GetComponent<Text>()!.text);
        for (int i = 0; i < 3; i++) host.ClickOn("Tutorial Next");
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, Alphas());
        host.PressKey(KeyCode.Escape); // a later card only pages back
        Assert.Equal(new[] { 0f, 0f, 1f, 0f }, Alphas());
        host.ClickOn("Tutorial Next");
        // Reaching the last card is not enough; completion is recorded by the Next click made on
        // it.
        Assert.False(Global.savegame!.IsTutorialCompleted());
        host.ClickOn("Tutorial Next");
        Assert.True(Global.savegame.IsTutorialCompleted());
        host.Click(MenusRig.Centre("Tutorial Back")); // ignored: input is off while the cover closes
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, Alphas());
        Assert.True(host.RunUntilScene("Scenes/menu"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackingOutOfTheFirstCardGoesToThePreviousSceneWithoutCompleting(bool useKey)
    {
        var prefs = MenusRig.Profile();
        using var host = MenusRig.Menu(prefs);
        DevLaunch.EnsureReady(); // the world the menu's card would have chosen for the kite selection
        Global.tutorialPrevScene = "Scenes/kiteSelect";
        Global.tutorialNextScene = "Scenes/baseWorld";
        Global.SwitchScene("Scenes/tutorial");
        host.RunSeconds(1.1f);
        if (useKey) host.PressKey(KeyCode.Escape);
        else host.ClickOn("Tutorial Back");
        Assert.True(host.RunUntilScene("Scenes/kiteSelect"));
        // Leaving from the first card must write no key at all, not even one that says incomplete.
        Assert.False(prefs.HasKey("TUTORIAL"));
    }

    [Theory]
    [InlineData("Scenes/menu", "UI-LBL-TUTORIAL-CLOSE")]
    [InlineData("Scenes/baseWorld", "UI-LBL-TUTORIAL-DONE")]
    public void TheNextButtonSaysNextUntilTheLastCardThenWhatFollows(string nextScene, string lastKey)
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        Global.tutorialPrevScene = "Scenes/menu";
        Global.tutorialNextScene = nextScene;
        Global.SwitchScene("Scenes/tutorial");
        host.RunSeconds(1.1f);
        string Caption() => MenusRig.Find("Tutorial Next").GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Label").text;
        for (int card = 1; card <= 4; card++)
        {
            Assert.Equal(Global.strings![card < 4 ? "UI-LBL-TUTORIAL-NEXT" : lastKey], Caption());
            // Not clicked on card 4, where it would leave the scene; the loop ends there so that
            // the Escape below can page back to card 3 and bring the plain caption back.
            if (card < 4) host.ClickOn("Tutorial Next");
            host.Step();
        }
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(Global.strings!["UI-LBL-TUTORIAL-NEXT"], Caption());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void NoSkyKiteIsCutByTheEdgeOfTheView(int width, int height)
    {
        using var host = MenusRig.Menu(MenusRig.Profile(), width, height);
        Global.SwitchScene("Scenes/tutorial");
        host.Step(2);
        var cam = Camera.main!;
        // Twelve samples half a second apart, from 0 to 5.5 seconds, since a drifting kite could
        // reach the edge after the first frame.
        for (int t = 0; t < 12; t++)
        {
            for (int i = 0; i < Brizan.Content.Scenes.Menus.MenuBackdrop.SkyKites.Length; i++)
            {
                var kite = MenusRig.Find($"Sky Kite {i}");
                // Reduces a kite's vertices to the distinct answers to whether they lie in the
                // view. One answer means wholly inside or wholly outside, and both pass; two
                // answers mean that the edge runs through it.
                var inside = kite.GetComponent<MeshRenderer>()!.mesh!.vertices
                    .Select(v => cam.WorldToViewportPoint(kite.transform.TransformPoint(v)))
                    .Select(p => p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1).Distinct().ToList();
                Assert.True(inside.Count == 1, $"sky kite {i} is cut by the edge of the view");
            }
            host.RunSeconds(0.5f);
        }
    }
}
