using Brizan.Engine;

namespace Brizan.Content.Templates.Flight;

/// <summary>
/// Lightning inside a storm cloud: a glow that sits dim and flashes at uneven moments, now a single flash, now a
/// stutter of two or three. Its own small generator (seeded per cloud), so the game's random sequence is untouched
/// and a reused cloud allocates nothing when it starts again.
/// </summary>
public sealed class StormFlicker : Behaviour
{
    public SpriteRenderer? glow;
    public Color color = Color.Hex("#D9CCFF");
    public float restAlpha = 0.12f;
    public float flashAlpha = 0.9f;
    public float minPause = 0.25f;
    public float maxPause = 1.1f;
    public int seed = 1;

    private uint state;
    private float untilNext;
    private float flash;
    private int stutter;

    /// <summary>The glow's present strength, 0 … 1 above its rest.</summary>
    public float Flash => flash;

    public override void Start()
    {
        state = (uint)seed * 2654435761u | 1u;
        untilNext = Pause();
        flash = 0f;
        stutter = 0;
        Paint();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        untilNext -= dt;
        // Each flash dies away in about a tenth of a second; under reduced motion it is a slow, dim swell instead.
        bool calm = Accessibility.reducedMotion;
        flash = MathF.Max(0f, flash - dt * (calm ? 1.5f : 9f));
        if (untilNext <= 0f)
        {
            flash = calm ? 0.3f : 1f;
            if (stutter > 0) stutter--;
            else if (!calm && Next() < 0.4f) stutter = Next() < 0.5f ? 1 : 2;
            untilNext = stutter > 0 ? 0.06f + 0.05f * Next() : Pause();
        }
        Paint();
    }

    private float Pause() => minPause + (maxPause - minPause) * Next();

    /// <summary>Uniform in 0 … 1 (xorshift).</summary>
    private float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    private void Paint()
    {
        if (glow is null) return;
        glow.color = color.WithAlpha(restAlpha + (flashAlpha - restAlpha) * flash);
    }
}
