/*
 * Checks how a message's remaining phase becomes its opacity, first as a pure function and then
 * frame by frame on a CanvasGroup.
 */
using Brizan.Engine;
using Brizan.UI;

namespace Brizan.Game.Tests.Scripts.UI;

public class MessageFadeTests
{
    /// <summary>
    /// Below 0.6 the alpha is the smooth step of phase / 0.6: 0.15 gives x = 0.25 and 3x² − 2x³ =
    /// 0.15625.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(0.61f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.15f, 0.15625f)]
    [InlineData(0f, 0f)]
    public void TheAlphaIsFullAbove06ThenEasesOut(float phase, float alpha) =>
        Assert.Equal(alpha, MessageFade.Alpha(phase), 5);

    /// <summary>
    /// The phase falls by 0.5 a second: from 4 it takes 6.8 s to reach 0.6, then 1.2 s to reach 0.
    /// </summary>
    [Theory]
    // phase at start, seconds fully shown, seconds fading: the flight shows a message for 8 s, the kite selection for 2 s
    [InlineData(4f, 6.8f, 1.2f)]
    [InlineData(1f, 0.8f, 1.2f)]
    public void AMessageShowsFullyThenFadesAndIsHiddenWhenItsPhaseRunsOut(float start, float full, float fading)
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Message").AddComponent<CanvasGroup>();
        float phase = start;
        const float dt = 0.01f;
        float t = 0f;
        // The time limit keeps a phase that never falls from hanging the test.
        while (phase > 0f && t < 20f)
        {
            MessageFade.LateUpdate(ref phase, group, dt);
            t += dt;
            // Two frames either side of the boundary are left unchecked, to absorb rounding in the
            // summed time.
            if (t < full - 0.02f) Assert.Equal(1f, group.alpha);
            else if (t > full + 0.02f && t < full + fading - 0.02f) Assert.True(group.alpha is > 0f and < 1f, $"alpha {group.alpha} at {t}");
        }
        Assert.Equal(full + fading, t, 1);
        Assert.Equal(0f, phase);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void AHiddenMessageIsLeftAlone()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Message").AddComponent<CanvasGroup>();
        // An alpha that the fade would not produce at phase 0 reveals any write.
        group.alpha = 0.7f;
        float phase = 0f;
        MessageFade.LateUpdate(ref phase, group, 0.1f);
        Assert.Equal(0.7f, group.alpha);
        Assert.Equal(0f, phase);
    }
}
