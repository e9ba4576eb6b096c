/*
 * Drives the widget gallery scene in a headless window and judges it by simulated clicks and the
 * state they leave behind. Each test registers the content and the development scenes before it
 * loads the gallery, then steps one frame before it reads a widget's rectangle. CentreOf turns an
 * object's name into the screen point to click, so the same test works at each window shape.
 */
using System.Numerics;
using Brizan.Content;
using Brizan.DevTools;
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Content.Tests.UI;

public class GalleryWidgetsTests
{
    private static Vector2 CentreOf(string name) => GameObject.Find(name)!.GetComponent<UiRect>()!.screenRect.center;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2520, 1080)] // 21:9
    [InlineData(1080, 2520)]
    [InlineData(1024, 768)]
    public void TheIrisButtonClosesTheCoverOverTheWholeWindowThenOpensIt(int w, int h)
    {
        ContentCatalog.RegisterAll();
        DevelopmentTools.RegisterScenes();
        using var host = new HeadlessHost(w, h);
        host.Load("Scenes/gallery");
        host.Step();
        var cover = Brizan.Engine.Object.FindObjectOfType<LensCoverController>();
        Assert.NotNull(cover);
        host.Click(CentreOf("Iris"));
        Assert.True(cover!.phase > 0);
        Assert.True(host.RunUntil(() => cover.actionScheduled, 2));
        // Fully closed: every sample point of the window lies inside some blade.
        var blades = cover.parts.Select(p => p.rect.GetComponent<UiRect>()!).ToList();
        // Takes 15 fractions per axis, 0.01 to 0.99 in steps of 0.07, so the 225 points come close
        // to all four edges.
        for (float fx = 0.01f; fx < 1; fx += 0.07f)
            for (float fy = 0.01f; fy < 1; fy += 0.07f)
            {
                var pt = new Vector2(fx * w, fy * h);
                Assert.True(blades.Any(b => UiSystem.Contains(b, pt)), $"uncovered at {pt}");
            }
        Assert.True(Input.IsPointerOverUi()); // the shut cover keeps clicks off the widgets
        // Time for the blades to draw back; a vertical scale of 0 on each part means none covers
        // anything.
        host.RunSeconds(1.2f);
        Assert.All(cover.parts, p => Assert.Equal(0, p.rect.localScale.Y));
    }

    [Fact]
    public void ThePlayButtonCountsClicksAndTheLockedOneDoesNotReact()
    {
        ContentCatalog.RegisterAll();
        DevelopmentTools.RegisterScenes();
        using var host = new HeadlessHost(1280, 720);
        host.Load("Scenes/gallery");
        host.Step();
        var status = GameObject.Find("Status")!.GetComponent<Text>()!;
        host.Click(CentreOf("Play"));
        // Two clicks are sent but only the first may count, so the text must stop at 1.
        host.Click(CentreOf("Locked"));
        Assert.Equal("Clicks: 1", status.text);
    }
}
