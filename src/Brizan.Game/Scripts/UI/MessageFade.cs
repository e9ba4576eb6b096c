using Brizan.Engine;
using Brizan.Util;

namespace Brizan.UI;

/// <summary>A message line that shows fully and then eases out: its phase falls by 0.5 a second, the last 0.6 fade.</summary>
public static class MessageFade
{
    public const float Rate = 0.5f;
    public const float FadeSpan = 0.6f;

    /// <summary>The message's alpha at a phase: 1 above <see cref="FadeSpan"/>, then the usual ease down to 0.</summary>
    public static float Alpha(float phase) => phase > FadeSpan ? 1f : MathTools.SmoothStep(phase / FadeSpan);

    /// <summary>One frame of a message that is showing (phase above 0); hides the group when the phase runs out.</summary>
    public static void LateUpdate(ref float phase, CanvasGroup group, float deltaTime)
    {
        if (phase <= 0f) return;
        phase -= Rate * deltaTime;
        if (phase < 0f) phase = 0f;
        group.alpha = phase > 0f ? Alpha(phase) : 0f;
    }
}
