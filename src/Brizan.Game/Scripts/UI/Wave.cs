/*
 * Holds a stateless easing curve and a ping-pong step; callers own the value and direction, which
 * Oscillate updates in place.
 */
namespace Brizan.UI;

/// <summary>The smooth ping-pong the sprite animators share.</summary>
internal static class Wave
{
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    public static void Oscillate(float delta, ref float val, ref bool phase)
    {
        if (phase) val += delta;
        else
        {
            val -= delta;
            if (val < 0) { val = -val; phase = true; }
        }
        while (val > 1)
        {
            // Mirrors the value at 1: 1.2 becomes 0.8 and falls, while 2.5 also turns at 0 and
            // ends as 0.5, still rising.
            float b = 2 - val;
            if (b >= 0) { val = b; phase = !phase; }
            else if (b >= -1) { val = -b; break; }
            else val -= 2;
        }
    }
}
