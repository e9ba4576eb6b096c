using Brizan.Engine;

namespace Brizan.Content.Tests.Menus;

public class TutorialSceneTests
{
    private static float[] Alphas() => Enumerable.Range(1, 4).Select(i => MenusRig.Group($"Card {i}").alpha).ToArray();

    [Fact]
    public void The_menu_opens_it_and_next_pages_to_the_end_then_records_completion_and_returns()
    {
        var prefs = MenusRig.Profile();
        using var host = MenusRig.Menu(prefs);
        host.ClickOn("Tutorial Button");
        Assert.True(host.RunUntilScene("Scenes/tutorial"));
        Assert.Equal("Scenes/menu", Global.tutorialPrevScene);
        Assert.Equal("Scenes/menu", Global.tutorialNextScene);
        host.RunSeconds(1.1f);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f }, Alphas());
        Assert.Equal(Global.strings!["TUTORIAL-TXT-05"], MenusRig.Find("Text 5").GetComponent<Text>()!.text);
        for (int i = 0; i < 3; i++) host.ClickOn("Tutorial Next");
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, Alphas());
        host.PressKey(KeyCode.Escape); // a later card only pages back
        Assert.Equal(new[] { 0f, 0f, 1f, 0f }, Alphas());
        host.ClickOn("Tutorial Next");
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
    public void Backing_out_of_the_first_card_goes_to_the_previous_scene_without_completing(bool useKey)
    {
        var prefs = MenusRig.Profile();
        using var host = MenusRig.Menu(prefs);
        Global.tutorialPrevScene = "Scenes/kiteSelect";
        Global.tutorialNextScene = "Scenes/baseWorld";
        Global.SwitchScene("Scenes/tutorial");
        host.RunSeconds(1.1f);
        if (useKey) host.PressKey(KeyCode.Escape);
        else host.ClickOn("Tutorial Back");
        Assert.True(host.RunUntilScene("Scenes/kiteSelect"));
        Assert.False(prefs.HasKey("TUTORIAL"));
    }
}
