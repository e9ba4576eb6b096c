/*
 * Animates decorative objects frame by frame: colour flash, bobbing, rotation, a single fade and a
 * frame-rate label. Start finds the component to drive and records its authored colour; Update
 * then advances a phase, eases it through Wave and writes a colour or position. ISpriteTint gives
 * images and sprite renderers one colour property, so SpriteFade needs no separate path for each.
 * Phases live in fields between frames, and Start has to run before Update.
 */
using Brizan.Engine;

namespace Brizan.UI;

/// <summary>What the sprite animators tint when the object has no UI image (a sprite renderer adapts to this).</summary>
public interface ISpriteTint
{
    Color color { get; set; }
}

internal static class Wave
{
    public static float Smooth(float x)
    {
        // The clamp lets a phase that has run past 1 hold its end value; unclamped, 2 would give
        // -4.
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
        // Folds overshoot back at 1: 0.9 rising by 0.3 gives 1.2, which becomes 0.8 and falling.
        // 2.5 has turned at both ends, so it becomes 0.5 with the direction kept. Beyond 3, whole
        // periods of 2 come off first: 3.4 becomes 1.4, then 0.6 and falling.
        while (val > 1)
        {
            float b = 2 - val;
            if (b >= 0) { val = b; phase = !phase; }
            else if (b >= -1) { val = -b; break; }
            else val -= 2;
        }
    }
}

/// <summary>Colour flash, bobbing and constant rotation for a decorative sprite or UI image.</summary>
public sealed class SpriteController : Behaviour
{
    public bool levitateEnabled;
    public bool levitateRandomStart;
    public float levitateTime = 1;
    public float levitateDistance = 1;
    public bool levitatePhase;
    public float levitateValue;
    public bool colorFlashEnabled;
    public float brightnesslimit;
    public float time = 1;
    public object? fill;
    public bool isSprite;
    public Color basecolor;
    public Color brightestcolor;
    public float phase;
    public bool rising = true;
    public bool rotationEnabled;
    public float rotationX, rotationY, rotationZ;

    public override void Start()
    {
        if (colorFlashEnabled)
        {
            // An image wins over a tint, and a tint over a sprite renderer. With none of them fill
            // stays null and Update writes no colour.
            if (GetComponent<Image>() is { } img) { fill = img; basecolor = img.color; }
            else if ((GetComponent<ISpriteTint>() ?? SpriteTint.Of(GetComponent<SpriteRenderer>())) is { } s) { fill = s; isSprite = true; basecolor = s.color; }
            // Moves each channel, alpha included, the fraction k of its way to 1: 0.4 with k = 0.5
            // gives 0.7.
            float k = Math.Clamp(brightnesslimit, 0, 1);
            brightestcolor = new Color(basecolor.r + (1 - basecolor.r) * k, basecolor.g + (1 - basecolor.g) * k,
                basecolor.b + (1 - basecolor.b) * k, basecolor.a + (1 - basecolor.a) * k);
        }
        if (levitateEnabled)
        {
            levitatePhase = true;
            if (levitateRandomStart) levitateValue = GameRandom.value;
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (colorFlashEnabled)
        {
            Wave.Oscillate(dt / time, ref phase, ref rising);
            var c = Color.Lerp(basecolor, brightestcolor, Wave.Smooth(phase));
            if (fill is Image img) img.color = c;
            else if (fill is ISpriteTint s) s.color = c;
        }
        if (levitateEnabled)
        {
            float v0 = levitateValue;
            Wave.Oscillate(dt / levitateTime, ref levitateValue, ref levitatePhase);
            var p = transform.position;
            // Adds just this frame's change, so movement from elsewhere is kept and a random start
            // causes no jump. A rising value lowers Y: going from 0 to 0.5 with a distance of 2
            // subtracts 1.
            p.Y += levitateDistance * (Wave.Smooth(v0) - Wave.Smooth(levitateValue));
            transform.position = p;
        }
        if (rotationEnabled)
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = e + new System.Numerics.Vector3(rotationX, rotationY, rotationZ) * dt;
        }
    }
}

/// <summary>Fades a sprite in or out once, when its scene starts, and holds the final alpha.</summary>
public sealed class SpriteFade : Behaviour
{
    public float fadeTime = 1;
    public bool fadeIn;
    public ISpriteTint? sprite;
    /// <summary>
    /// The authored alpha: where a fade-in ends and a fade-out begins.
    /// </summary>
    public float t1alpha;
    public float t;

    public override void Start()
    {
        sprite = GetComponent<ISpriteTint>() ?? SpriteTint.Of(GetComponent<SpriteRenderer>())
            ?? (GetComponent<Image>() is { } img ? new ImageTint(img) : null);
        if (sprite is null) return;
        t1alpha = sprite.color.a;
        if (fadeIn) sprite.color = sprite.color with { a = 0 };
    }

    public override void Update()
    {
        if (sprite is null) return;
        // t keeps growing after the fade; the clamp in Wave.Smooth is what holds the final alpha.
        t += Time.deltaTime / fadeTime;
        float a = fadeIn ? t1alpha * Wave.Smooth(t) : t1alpha * (1 - Wave.Smooth(t));
        sprite.color = sprite.color with { a = a };
    }

    private sealed class ImageTint(Image image) : ISpriteTint
    {
        public Color color { get => image.color; set => image.color = value; }
    }
}

/// <summary>Tints a world-space sprite renderer.</summary>
internal sealed class SpriteTint(SpriteRenderer renderer) : ISpriteTint
{
    public Color color { get => renderer.color; set => renderer.color = value; }

    public static ISpriteTint? Of(SpriteRenderer? r) => r is null ? null : new SpriteTint(r);
}

/// <summary>A developer read-out of the frame rate, refreshed four times a second.</summary>
public sealed class FramerateCounter : Behaviour
{
    public Text? txt;
    public float phase;
    public float secondsPerUpdate;

    public override void Start()
    {
        txt = GetComponent<Text>();
        // Has to be positive before Update runs, because the loop there ends by subtracting it.
        secondsPerUpdate = 0.25f;
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        phase += dt;
        // Shows the rate of this one frame, not an average. The remainder is kept for the next
        // interval: a phase of 0.84 drops to 0.09, so a long frame causes one refresh, not three.
        if (phase > secondsPerUpdate)
        {
            if (txt is not null && dt > 0)
                txt.text = "FPS: " + MathF.Round(1f / dt, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);
            while (phase > secondsPerUpdate) phase -= secondsPerUpdate;
        }
    }
}
