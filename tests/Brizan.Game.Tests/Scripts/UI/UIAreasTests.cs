/*
 * Checks the switching between screen areas, where one CanvasGroup is current and the others are
 * hidden. SwitchUI changes the current group, UIFadeIn hides it and starts a phase at 1, and
 * LateUpdate runs that phase down to 0 while raising the alpha. An optional companion group
 * follows the current one, except at home.
 */
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.UI;

public class UIAreasTests
{
    private static CanvasGroup Group() => new GameObject("Area").AddComponent<CanvasGroup>();

    /// <summary>
    /// Hidden means all three at once: transparent, not interactable and letting pointer rays
    /// through.
    /// </summary>
    private static void AssertShown(CanvasGroup g, bool shown)
    {
        Assert.Equal(shown ? 1f : 0f, g.alpha);
        Assert.Equal(shown, g.interactable);
        Assert.Equal(shown, g.blocksRaycasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingHidesTheOldGroupAndShowsTheNewOneOnlyWhenAsked(bool activate)
    {
        using var host = new HeadlessHost();
        CanvasGroup a = Group(), b = Group();
        var areas = new UIAreas(a);
        areas.SwitchUI(a, true);
        // Hidden beforehand, so b can only become visible through the activate flag.
        UIAreas.Hide(b);

        areas.SwitchUI(b, activate);

        // The group becomes current even when it is not shown, which lets a fade-in follow.
        Assert.Same(b, areas.Current);
        AssertShown(a, false);
        AssertShown(b, activate);
    }

    [Fact]
    public void AFadeInTakesAbout062SAndTheGroupAcceptsInputOnlyAtItsEnd()
    {
        using var host = new HeadlessHost();
        var g = Group();
        var areas = new UIAreas(g);
        areas.SwitchUI(g, true);
        areas.UIFadeIn();
        AssertShown(g, false);
        Assert.Equal(1f, areas.FadeInPhase);

        areas.LateUpdate(0.31f);
        // The alpha rises linearly by 1.62 a second, so a full fade takes 1 / 1.62 ≈ 0.617 s.
        Assert.Equal(1.62f * 0.31f, g.alpha, 4);
        Assert.False(g.interactable);

        // At 0.61 s the alpha is about 0.988: nearly opaque, yet still closed to input.
        areas.LateUpdate(0.30f);
        Assert.False(g.interactable);
        Assert.True(g.alpha is > 0.98f and < 1f);

        // At 0.63 s the sum would be 1.02; it is held at 1 and the phase at 0.
        areas.LateUpdate(0.02f);
        AssertShown(g, true);
        Assert.Equal(0f, areas.FadeInPhase);
    }

    [Fact]
    public void AtRestTheFadeLeavesTheAlphaAlone()
    {
        using var host = new HeadlessHost();
        var g = Group();
        var areas = new UIAreas(g);
        g.alpha = 0.4f;
        areas.LateUpdate(0.1f);
        Assert.Equal(0.4f, g.alpha);
    }

    [Fact]
    public void TheCompanionShowsWithEveryGroupButHomeAndFollowsAFade()
    {
        using var host = new HeadlessHost();
        CanvasGroup home = Group(), panel = Group(), common = Group();
        UIAreas.Hide(common);
        // Home is passed twice, as the starting group and as the one that hides the companion.
        var areas = new UIAreas(home, common, home);

        areas.SwitchUI(panel, true);
        Assert.Equal(1f, common.alpha);
        areas.SwitchUI(home, true);
        Assert.Equal(0f, common.alpha);

        areas.SwitchUI(panel, false);
        areas.UIFadeIn();
        Assert.Equal(0f, common.alpha);
        areas.LateUpdate(0.25f);
        Assert.Equal(panel.alpha, common.alpha);
        Assert.True(common.alpha > 0f);
        // It is only ever faded, never made interactable.
        areas.LateUpdate(1f);
        Assert.Equal(1f, common.alpha);
        Assert.False(common.interactable);
    }

    [Fact]
    public void ARootWithoutAGroupGetsOne()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root").transform;
        var g = UIAreas.GroupOf(root);
        Assert.Same(g, root.GetComponent<CanvasGroup>());
        // A second call returns the existing group instead of adding another.
        Assert.Same(g, UIAreas.GroupOf(root));
    }
}
