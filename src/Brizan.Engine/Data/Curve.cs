/*
 * Evaluates a value over time from keys sorted by time. Evaluate first settles curves too short to
 * interpolate, then wraps a time outside the keys, finds the segment by binary search and blends
 * its two keys with their tangents. The factory methods only choose keys and slopes; the
 * constructor sorts them, and the search relies on that order.
 */
namespace Brizan.Engine;

public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>A key of a curve: a value at a time, with the slopes coming in and going out.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>A keyframed curve evaluated by cubic Hermite interpolation between keys.</summary>
public sealed class Curve
{
    private Keyframe[] keys;

    public Curve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>
    /// AddKey builds a new array, so a list taken earlier does not show keys added later.
    /// </summary>
    public IReadOnlyList<Keyframe> Keys => keys;
    public int length => keys.Length;
    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public void AddKey(Keyframe key) => keys = keys.Append(key).OrderBy(k => k.time).ToArray();

    /// <summary>A constant curve.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0, value), new Keyframe(1, value));

    /// <summary>A straight line between two points (tangents equal to its slope).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times would divide by zero; the slope is then 0 and Evaluate returns v0
        // throughout.
        float s = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    /// <summary>Keys at the given (time, value) pairs with smooth tangents (Catmull-Rom style).</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        // Slopes come from neighbours in argument order, before the constructor sorts, so pass the
        // points in rising time. For (0,0), (1,2), (3,3) the middle slope is (3 - 0) / (3 - 0) =
        // 1.
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope;
            if (points.Length == 1) slope = 0;
            else if (i == 0) slope = (points[1].value - points[0].value) / (points[1].time - points[0].time);
            else if (i == points.Length - 1) slope = (points[i].value - points[i - 1].value) / (points[i].time - points[i - 1].time);
            else slope = (points[i + 1].value - points[i - 1].value) / (points[i + 1].time - points[i - 1].time);
            k[i] = new Keyframe(points[i].time, points[i].value, slope, slope);
        }
        return new Curve(k);
    }

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].value;
        float start = keys[0].time, end = keys[^1].time, span = end - start;
        if (span <= 0) return keys[0].value;

        if (t < start) t = Wrap(t, start, span, PreWrap);
        else if (t > end) t = Wrap(t, start, span, PostWrap);

        // Clamped times end here, as Wrap returns them unchanged. Past this point t lies strictly
        // between the first and last key.
        if (t <= start) return keys[0].value;
        if (t >= end) return keys[^1].value;

        int i = 0;
        // Binary search for the segment holding t.
        int lo = 0, hi = keys.Length - 1;
        // Keeps keys[lo].time <= t < keys[hi].time. Among keys sharing a time, lo ends on the
        // last, so a step takes its later value exactly at that time.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        i = lo;
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float u = (t - a.time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1;
        float h10 = u3 - 2 * u2 + u;
        float h01 = -2 * u3 + 3 * u2;
        float h11 = u3 - u2;
        // Tangents are slopes per unit of time, so dt scales them to the 0 … 1 range of u. From
        // (0,0) to (2,4) with slopes of 2, t = 1 gives 0.5 + 2 - 0.5 = 2.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float t, float start, float span, CurveWrap mode)
    {
        switch (mode)
        {
            case CurveWrap.Loop:
            {
                float r = (t - start) % span;
                // The remainder keeps the sign of its left side, so times before the start need
                // one more span: with start 0 and span 2, -0.5 becomes 1.5.
                if (r < 0) r += span;
                return start + r;
            }
            case CurveWrap.PingPong:
            {
                float r = (t - start) % (2 * span);
                if (r < 0) r += 2 * span;
                // The second half of the double span runs backwards: with start 0 and span 2, time
                // 3 reads the curve at 1.
                return start + (r <= span ? r : 2 * span - r);
            }
            default:
                return t;
        }
    }
}
