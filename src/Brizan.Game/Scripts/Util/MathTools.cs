/*
 * Collects stateless easing curves for scalars and vectors, plus a ping-pong step and a logistic
 * curve. The interpolating methods clamp t, shape it and use the result as the weight between from
 * and to, so a t outside 0 to 1 yields an end point. Oscillate differs in that it updates a value
 * and direction owned by the caller.
 */
using System.Numerics;

namespace Brizan.Util;

/// <summary>Easing and interpolation; every t except Logistic's x is clamped to 0 … 1.</summary>
public class MathTools
{
    private static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    /// <summary>
    /// Needs t within 0 to 1, so callers clamp first; outside it the curve turns back, and 2 would
    /// give -4.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The game's usual ease, 3t² − 2t³.</summary>
    public static float SmoothStep(float t) => Smooth(Clamp01(t));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> by the usual ease of t.</summary>
    public static float SmoothStep(float from, float to, float t) => from + (to - from) * Smooth(Clamp01(t));

    public static Vector3 LerpVector(Vector3 from, Vector3 to, float t) => from + (to - from) * Clamp01(t);

    public static Vector3 SmoothStepVector(Vector3 from, Vector3 to, float t)
    {
        float s = Smooth(Clamp01(t));
        return to * s + from * (1f - s);
    }

    public static Vector2 SmoothStepVector(Vector2 from, Vector2 to, float t)
    {
        float s = Smooth(Clamp01(t));
        return to * s + from * (1f - s);
    }

    /// <summary>
    /// Equals 2t minus the usual ease, its mirror image about the straight line: 0.25 gives 0.34375
    /// where SmoothStep gives 0.15625. It is not the exact algebraic inverse.
    /// </summary>
    public static float InverseSmoothStep(float t)
    {
        t = Clamp01(t);
        return 2f * t * t * t - 3f * t * t + 2f * t;
    }

    /// <summary>A triangle wave between 0 and 1; phase true is rising.</summary>
    public static void Oscillate(float delta, ref float val, ref bool phase)
    {
        if (phase)
        {
            val += delta;
        }
        else
        {
            val -= delta;
            // Reflects at 0: 0.2 falling by 0.5 gives -0.3, which becomes 0.3 and rising.
            if (val < 0f)
            {
                val = -val;
                phase = true;
            }
        }
        while (val > 1f)
        {
            float b = 2f - val;
            if (b >= 0f)
            {
                val = b;
                phase = !phase;
            }
            else if (b >= -1f)
            {
                // Crossed both 1 and 0 in one step.
                val = -b;
                return;
            }
            else
            {
                // Removes one full period, which leaves the direction unchanged: 3.4 becomes 1.4,
                // and the next pass makes it 0.6.
                val -= 2f;
            }
        }
    }

    /// <summary>
    /// With positive a and b it climbs from c / (a + 1) at x = 0 towards c: a = 9 and c = 10 start
    /// at 1.
    /// </summary>
    public static float Logistic(float a, float b, float c, float x) => c / (a * MathF.Exp(-b * x) + 1f);

    public static float CircleSmooth(float from, float to, float t)
    {
        // Keeps the square root's argument from going negative; t = 3 would give 1 - 4 and so NaN.
        t = Clamp01(t);
        float d = t - 1f;
        return from + (to - from) * MathF.Sqrt(1f - d * d);
    }

    public static float EaseOut4(float from, float to, float t)
    {
        // Fast first, then slow: t = 0.5 already covers 0.9375 of the way, against 0.0625 in
        // EaseIn4.
        float u = 1f - Clamp01(t);
        return from + (to - from) * (1f - u * u * u * u);
    }

    public static float EaseIn4(float from, float to, float t)
    {
        t = Clamp01(t);
        return from + (to - from) * (t * t * t * t);
    }
}
