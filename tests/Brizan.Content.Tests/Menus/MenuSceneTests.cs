/*
 * Drives the menu scene as a player would: Play, the world list, the exit prompt, the music, the
 * card texts and the kites in the backdrop. MenusRig opens the menu on a profile of world and
 * score pairs, and that profile decides which worlds are open. The tests then click, press keys
 * and let time run, and read the alpha of the UI groups, the camera and the Global fields that
 * survive a scene change. Waiting times matter, because the camera move delays the world list.
 */
using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.Content.Scenes.Menus;
using Brizan.Menu;

namespace Brizan.Content.Tests.Menus;

public class MenuSceneTests
{
    /// <summary>
    /// Looked up on each use, so after a scene change it gives the new scene's camera.
    /// </summary>
    private static Camera Cam => Camera.main!;

    /// <summary>
    /// Finds an open card by the number it displays; Single throws when there is no such card or
    /// more than one.
    /// </summary>
    private static WorldCardController Card(int world) =>
        Brizan.Engine.Object.FindObjectsOfType<WorldCardController>().Single(c => c.worldNumber!.text == world.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void WithOneOpenWorldPlayGoesStraightToTheKiteSelectionForIt()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        // The default profile opens one world, and the other four show as locked cards.
        Assert.Single(Brizan.Engine.Object.FindObjectsOfType<WorldCardController>());
        Assert.Equal(4, Brizan.Engine.Object.FindObjectsOfType<LockedWorldCardController>().Count);
        host.ClickOn("Play Button");
        // The world list is skipped, so its group must stay hidden after the click.
        Assert.Equal(0f, MenusRig.Group("Play UI").alpha);
        Assert.True(host.RunUntilScene("Scenes/kiteSelect"));
        Assert.Same(Global.worlds![1], Global.map);
        Assert.NotNull(Global.map!.Lineup); // parsed on the way out
    }

    [Fact]
    public void WithSeveralOpenWorldsTheListOpensAfterTheCameraMoveAndReturnsWhereItWas()
    {
        using var host = MenusRig.Menu(MenusRig.Profile((1, 400), (2, 600), (3, 800)));
        var home = Cam.transform.position;
        host.ClickOn("Play Button");
        // Checked at 0.3 s, while the camera is still moving, and again at 0.6 s, when the list
        // must have opened.
        host.RunSeconds(0.3f);
        Assert.Equal(0f, MenusRig.Group("Play UI").alpha);
        host.RunSeconds(0.3f);
        Assert.Equal(1f, MenusRig.Group("Play UI").alpha);
        Assert.Equal(MenuScene.CameraPlay.Y, Cam.transform.position.Y, 4);
        // The move changes the height but keeps the distance.
        Assert.Equal(home.Z, Cam.transform.position.Z, 4);

        var scroll = MenusRig.Find("World Cards").GetComponent<ScrollRect>()!;
        scroll.verticalNormalizedPosition = 0.4f;
        host.Step();
        // Read back after a step, so the comparison uses the position the scroll view settled on,
        // not the 0.4 that was asked for.
        float kept = scroll.verticalNormalizedPosition;
        var view = scroll.GetComponent<UiRect>()!.screenRect;
        // Not every card lies inside the scrolled view, so one is picked whose centre is visible
        // and can take the click.
        var card = Brizan.Engine.Object.FindObjectsOfType<WorldCardController>()
            .First(c => view.Contains(c.worldBackground!.GetComponent<UiRect>()!.screenRect.center));
        int chosen = int.Parse(card.worldNumber!.text, CultureInfo.InvariantCulture);
        host.Click(card.worldBackground!.GetComponent<UiRect>()!.screenRect.center);
        Assert.True(host.RunUntilScene("Scenes/kiteSelect"));
        Assert.Same(Global.worlds![chosen], Global.map);
        Assert.Equal(kept, Global.menuWorldCardScrollPosition, 4);

        // Coming back must show the list at once, with the camera already in place and the scroll
        // position restored, not the title screen.
        Global.SwitchScene("Scenes/menu");
        host.Step(2);
        Assert.Equal(1f, MenusRig.Group("Play UI").alpha);
        Assert.Equal(0f, MenusRig.Group("Main UI").alpha);
        Assert.Equal(MenuScene.CameraPlay, Cam.transform.position);
        Assert.Equal(kept, MenusRig.Find("World Cards").GetComponent<ScrollRect>()!.verticalNormalizedPosition, 3);

        // Back walks down to the title again.
        host.PressKey(KeyCode.Escape);
        // Long enough for the camera to finish its way back.
        host.RunSeconds(0.6f);
        Assert.Equal(1f, MenusRig.Group("Main UI").alpha);
        Assert.Equal(home, Cam.transform.position);
    }

    /// <summary>
    /// The scores sit on both sides of each threshold: 139 earns nothing and 140 bronze, 329 is
    /// still bronze and 330 silver, 699 is still silver and 700 gold.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(139, null)]
    [InlineData(140, "Badge Bronze")]
    [InlineData(329, "Badge Bronze")]
    [InlineData(330, "Badge Silver")]
    [InlineData(699, "Badge Silver")]
    [InlineData(700, "Badge Gold")]
    public void ACardShowsItsNumberScoreAndTheBadgeOfTheBestThresholdReached(int score, string? badge)
    {
        using var host = MenusRig.Menu(MenusRig.Profile((1, score)));
        var card = Card(1);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), card.worldHiScore!.text);
        // Badges are children of the container, so their names tell which were added; only the
        // best may be there, never a lower one beside it.
        var badges = Enumerable.Range(0, card.badgeContainer!.childCount).Select(i => card.badgeContainer.GetChild(i).gameObject.name).ToList();
        if (badge is null) Assert.Empty(badges);
        else Assert.Equal(badge, Assert.Single(badges));
    }

    [Fact]
    public void BackOpensTheExitPromptContinueClosesItAndQuitEndsTheGame()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, MenusRig.Group("Exit UI").alpha);
        Assert.Equal(0f, MenusRig.Group("Main UI").alpha);
        host.ClickOn("Exit Continue");
        Assert.Equal(0f, MenusRig.Group("Exit UI").alpha);
        Assert.Equal(1f, MenusRig.Group("Main UI").alpha);
        // Two presses open the prompt and close it again, and the third below opens it for the
        // Quit click.
        host.PressKey(KeyCode.Escape);
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, MenusRig.Group("Main UI").alpha);
        host.PressKey(KeyCode.Escape);
        host.ClickOn("Exit Quit");
        Assert.False(host.Host.QuitRequested); // the cover closes first
        Assert.True(host.RunUntil(() => host.Host.QuitRequested, 2));
        Assert.Equal(1f, Global.menuWorldCardScrollPosition);
    }

    [Fact]
    public void TheMenuStartsTheMainThemeOnlyWhenNothingPlays()
    {
        using var host = MenusRig.Menu(MenusRig.Profile());
        var music = Assert.Single(Brizan.Engine.Object.FindObjectsOfType<MusicController>());
        Assert.Same(music, Global.Music);
        Assert.Equal(MusicController.MusicClip.MainTheme, music.CurrentlyPlaying);
        Assert.NotNull(music.mainThemeClip);
        // A theme other than the menu's own shows whether returning to the menu restarts the
        // music.
        music.PlaySecondaryTheme(0f);
        Global.SwitchScene("Scenes/tutorial");
        host.Step(2);
        Global.SwitchScene("Scenes/menu");
        host.Step(2);
        // The music controller survives both scene changes, and the menu does not create a second
        // one.
        Assert.Same(music, Assert.Single(Brizan.Engine.Object.FindObjectsOfType<MusicController>()));
        Assert.Equal(MusicController.MusicClip.SecondaryTheme, music.CurrentlyPlaying);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Spanish)]
    public void EveryOpenCardNamesItsWorldBesideItsNumber(SystemLanguage language)
    {
        using var host = MenusRig.Launch(MenusRig.Profile((1, 400), (2, 600)), language);
        Assert.True(host.RunUntil(() => GameObject.Find("Play Button") is not null, 2));
        host.Step();
        var cards = Brizan.Engine.Object.FindObjectsOfType<WorldCardController>();
        // The scores for worlds 1 and 2 open three cards, so world 3 is open without a score of
        // its own.
        Assert.Equal(3, cards.Count);
        foreach (var card in cards)
        {
            string name = card.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "World Name").text;
            // The key is built from the number on the card: card 2 must show WORLD-NAME-2.
            Assert.Equal(Global.strings![$"WORLD-NAME-{card.worldNumber!.text}"], name);
            Assert.False(string.IsNullOrWhiteSpace(name));
            // The card and the lookup could agree on this text, so equality alone would not rule
            // it out.
            Assert.NotEqual("ERR404", name);
        }
    }

    /// <summary>
    /// Projects each vertex of the sky kites into the camera's view, where 0 to 1 spans the screen
    /// on both axes. The sequence is lazy, so each enumeration uses the poses of that moment.
    /// </summary>
    private static IEnumerable<Vector3> SkyKitePoints(Camera cam) =>
        Enumerable.Range(0, MenuBackdrop.SkyKites.Length).SelectMany(i =>
        {
            var kite = MenusRig.Find($"Sky Kite {i}");
            return kite.GetComponent<MeshRenderer>()!.mesh!.vertices.Select(v => cam.WorldToViewportPoint(kite.transform.TransformPoint(v)));
        });

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheSkyKitesStayWhollyAboveTheTitleViewAndBesideTheWorldList(int width, int height)
    {
        using var host = MenusRig.Menu(MenusRig.Profile((1, 400), (2, 600)), width, height);
        // Twelve samples half a second apart follow the bobbing for six seconds.
        for (int i = 0; i < 12; i++)
        {
            Assert.All(SkyKitePoints(Cam), p => Assert.True(p.Y > 1, $"a sky kite shows at the top of the title view ({p.X:0.00}, {p.Y:0.00})"));
            host.RunSeconds(0.5f); // they bob
        }

        host.ClickOn("Play Button");
        host.RunSeconds(0.6f);
        // Read once the camera move is over and the list is open.
        var list = MenusRig.Find("World Cards").GetComponent<UiRect>()!.screenRect;
        for (int i = 0; i < 12; i++)
        {
            foreach (var p in SkyKitePoints(Cam))
            {
                Assert.InRange(p.X, 0, 1);
                Assert.InRange(p.Y, 0, 1);
                // Scales view coordinates to pixels to match the list's rectangle: 0.5 across a
                // width of 1280 is 640.
                Assert.False(list.Contains(new Vector2(p.X * width, p.Y * height)), $"a sky kite hides behind the world list ({p.X:0.00}, {p.Y:0.00})");
            }
            host.RunSeconds(0.5f);
        }
    }
}
