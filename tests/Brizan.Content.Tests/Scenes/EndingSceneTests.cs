/*
 * Plays the ending scene from saved high scores to the return to the world menu, and checks its
 * backdrop change separately. Open writes the scores, switches to the scene and hands back its
 * controller; the tests then run the clock to just before and just after a moment and look up
 * objects by name. The presentation begins 3 + 1 seconds in, so the times below are written as
 * that sum plus an offset. The second class projects the iris onto the view and samples points to
 * prove that no backdrop shows through while it is shut.
 */
using System.Globalization;
using System.Numerics;
using Brizan.Content;
using Brizan.End;
using Brizan.DevTools;
using Brizan.Engine;
using Brizan.Kites;
using Brizan.UI;

namespace Brizan.Content.Tests.Scenes;

public sealed class EndingSceneTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly MemoryPreferencesStore prefs = new();

    public EndingSceneTests()
    {
        ContentCatalog.RegisterAll();
        Engine.Scenes.Register("Tests/ending/boot", _ => { });
        host = new HeadlessHost(preferences: prefs);
        DevLaunch.EnsureReady();
    }

    public void Dispose() => host.Dispose();

    private EndScreenController Open(params int[] hiScores)
    {
        // Scores go to worlds by position, starting at world 1, and must be stored before the
        // scene opens and reads them. Worlds left out keep no entry.
        for (int i = 0; i < hiScores.Length; i++) prefs.SetInt("HISCORE" + (i + 1), hiScores[i]);
        host.Load("Tests/ending/boot");
        Global.SwitchScene("Scenes/ending");
        host.Step();
        return Engine.Object.FindObjectOfType<EndScreenController>()!;
    }

    /// <summary>
    /// Medals come back in hierarchy order, and the callers compare that order with the order of
    /// the worlds.
    /// </summary>
    private static string[] MedalsShown() =>
        GameObject.Find("Medals")!.GetComponentsInChildren<EndMedalController>().Select(m => m.gameObject.name).ToArray();

    // Thresholds (bronze, silver, gold): 140/330/700, 150/290/420, 160/330/700, 165/215/260, 180/330/560.
    [Theory]
    [InlineData(new[] { 700, 300, 2010, 170, 3400 }, 6580, new[] { "Gold Medal", "Silver Medal", "Gold Medal", "Bronze Medal", "Gold Medal" })]
    [InlineData(new[] { 140, 149, 160, 0, 0 }, 449, new[] { "Bronze Medal", "Bronze Medal" })]
    [InlineData(new[] { 139, 0, 0, 0, 179 }, 318, new string[0])]
    public void OneMedalPerWorldFromItsHighScoreAndEveryScoreInTheTotal(int[] scores, int total, string[] medals)
    {
        // In the second case 140 and 160 sit exactly on the bronze limits of worlds 1 and 3 and
        // earn a medal, while 149 misses world 2's 150. That score still counts: 140 + 149 + 160 =
        // 449.
        var end = Open(scores);
        Assert.Equal(total, end.ScoreTotal);
        host.RunSeconds(3 + 1 + 9 + 6);
        Assert.Equal(medals, MedalsShown());
    }

    [Fact]
    public void TheScoreStaysEmptyUntilThePresentationThenCountsUpToExactlyTheTotal()
    {
        Open(1180, 950, 2010, 1000, 3400);
        var score = GameObject.Find("Score")!.GetComponent<Text>()!;
        // The scores add up to 8540. The text is read at 3.9 s (still empty), 4.4 s, 7.4 s and
        // 12.4 s.
        host.RunSeconds(3.9f);
        Assert.Equal("", score.text);
        host.RunSeconds(0.5f);
        int early = int.Parse(score.text, CultureInfo.InvariantCulture);
        host.RunSeconds(3f);
        int middle = int.Parse(score.text, CultureInfo.InvariantCulture);
        // An upper bound of 8539 means the count is still running; the second range also requires
        // it to have grown since the first reading.
        Assert.InRange(early, 1, 8539);
        Assert.InRange(middle, early + 1, 8539);
        host.RunSeconds(5f);
        Assert.Equal("8540", score.text);
    }

    /// <summary>
    /// The two halves tell this rule from rounding away from zero, which would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(8539.6f, "8540")]
    [InlineData(0.4f, "0")]
    public void TheCountedScoreRoundsHalvesToTheEvenNeighbour(float value, string shown) =>
        Assert.Equal(shown, EndScreenController.FormatScore(value));

    [Theory]
    [InlineData("Back")]
    [InlineData("Continue")]
    public void BothButtonsAppearAfterTwelveSecondsOfPresentationAndLeadOnceToTheWorldMenu(string name)
    {
        Open(400);
        // The buttons are due 12 s into the presentation, at 16 s: absent at 15.8 s, present at
        // 16.2 s.
        host.RunSeconds(3 + 1 + 11.8f);
        Assert.Null(GameObject.Find("Buttons"));
        host.RunSeconds(0.4f);
        var button = GameObject.Find(name)!.GetComponent<UiRect>()!;
        host.Click(button.screenRect.center);
        Assert.False(EventSystem.current!.enabled);
        host.Click(button.screenRect.center); // ignored: input is off while the cover closes
        // Fetched before the scene changes, so that its phase can still be read once the menu is
        // current.
        var cover = GameObject.Find("Lens Cover")!.GetComponent<LensCoverController>()!;
        Assert.True(host.RunUntil(() => Global.CurrentScene == "Scenes/menu", 3));
        Assert.Equal("Scenes/ending", Global.PreviousScene);
        Assert.Equal(0, cover.phase);
    }

    [Fact]
    public void EscapeLeadsToTheWorldMenuAtAnyMomentAndOnce()
    {
        Open(400);
        // Two seconds is before the presentation starts, when the buttons don't exist yet.
        host.RunSeconds(2f);
        host.PressKey(KeyCode.Escape);
        Assert.False(EventSystem.current!.enabled);
        host.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => Global.CurrentScene == "Scenes/menu", 3));
        Assert.Equal("Scenes/ending", Global.PreviousScene);
    }

    [Fact]
    public void TheClosingMessageShowsTenSecondsIntoThePresentation()
    {
        Open(400);
        // The same bracketing around 14 s: no message at 13.8 s, shown at 14.2 s.
        host.RunSeconds(3 + 1 + 9.8f);
        Assert.Null(GameObject.Find("End Message"));
        host.RunSeconds(0.4f);
        Assert.NotNull(GameObject.Find("End Message"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFlownKiteIsShownAndAKiteWithoutItsModelLeavesTheSceneStanding(bool modelThere)
    {
        string path = modelThere ? "Tests/ending/kiteModel" : "Tests/ending/noSuchModel";
        if (modelThere) Engine.Templates.Register(path, () => new GameObject("Test Kite Model"));
        // A flight model is borrowed from a catalogued kite, so that the model path is the only
        // thing that varies between the two cases.
        var fm = Global.kites!.First().FlightModel;
        Global.playerKite = new Kite(99, "KITE-NAME-01", Medal.None, 0, 0, fm, path, "Skins/none", Array.Empty<string>());
        // The kite is a global, so it is cleared even if an assertion fails.
        try
        {
            Open(400);
            host.RunSeconds(1);
            Assert.NotNull(Engine.Object.FindObjectOfType<EndScreenController>());
            Assert.Equal(modelThere, GameObject.Find("Test Kite Model") is not null);
        }
        finally { Global.playerKite = null; }
    }
}

public sealed class EndingBackdropIrisTests
{
    /// <summary>
    /// Corners must follow one another around the quad; either winding works, since the first
    /// nonzero cross product sets the expected sign. For the unit square (0,0), (1,0), (1,1),
    /// (0,1), the point (2, 0.5) gives 0.5 on the first edge and -1 on the second, so it is
    /// outside.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] quad)
    {
        // Convex quad: the point is on the same side of every edge.
        float sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // A point on the line of an edge has no side there and is left to the other edges, so
            // borders count as inside.
            if (MathF.Abs(cross) < 1e-9f) continue;
            if (sign == 0) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2520, 1080)]
    [InlineData(1080, 2520)]
    public void TheBackdropSwapsWhileItsIrisCoversTheWholeView(int w, int h)
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost(w, h, frameTime: 0.02f);
        DevLaunch.EnsureReady();
        host.Load("Scenes/ending");
        var bg = Engine.Object.FindObjectOfType<EndBackgroundController>()!;
        var iris = bg.lensCover!;
        int first = bg.CurrentBackground;
        Assert.Equal(bg.backgrounds.Length - 1, first); // the tour opens on the last world, the one just finished
        host.Step();
        Assert.All(iris.parts, p => Assert.Equal(0, p.rect.localScale.Y));

        // The iris shuts completely while the first backdrop is still up...
        Assert.True(host.RunUntil(() => iris.parts.All(p => p.rect.localScale.Y == 1), bg.time));
        // Read at the moment every part has reached full scale, which shows the swap hasn't
        // happened before the view was covered.
        Assert.Equal(first, bg.CurrentBackground);
        var cam = Camera.main!;
        var quads = iris.parts.Select(p =>
        {
            var face = p.rect.Find("Face")!;
            var mesh = face.GetComponent<MeshRenderer>()!.mesh!;
            return new[] { 0, 1, 2, 3 }.Select(i =>
            {
                // Viewport coordinates run from 0 to 1 across the view whatever its shape, so one
                // sampling grid serves all four window sizes.
                var v = cam.WorldToViewportPoint(face.TransformPoint(mesh.vertices[i]));
                return new Vector2(v.X, v.Y);
            }).ToArray();
        }).ToList();
        // Samples 0.01, 0.07 and so on up to 0.97 on both axes, 289 points; each must lie in at
        // least one part's quad.
        for (float x = 0.01f; x < 1; x += 0.06f)
            for (float y = 0.01f; y < 1; y += 0.06f)
                Assert.True(quads.Any(q => Inside(new Vector2(x, y), q)), $"backdrop seen at ({x:0.00}, {y:0.00})");

        // ...and the next one comes up behind it as it opens.
        Assert.True(host.RunUntil(() => bg.CurrentBackground == (first + 1) % bg.backgrounds.Length, 1));
        // The tour started on the last index, so the remainder above wraps to backdrop 0. A
        // negative phase means the iris is on its way open again.
        Assert.True(iris.phase < 0);
    }
}
