/*
 * Drives three independent effects on one object, each behind its own flag: a colour flash, a
 * vertical bob and a steady rotation. Start captures the authored colour and computes the bright
 * end of the flash, and Update relies on both. Flash and bob each keep a value and a direction
 * that MathTools.Oscillate advances and SmoothStep eases.
 */
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.UI;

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
    /// <summary>
    /// Seconds from one end colour to the other; a full flash there and back takes twice as long.
    /// </summary>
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
            // The colour is read before Update first writes one, so basecolor is the authored
            // colour and not a flashed one.
            if (GetComponent<Image>() is { } img) { fill = img; basecolor = img.color; }
            else if ((GetComponent<ISpriteTint>() ?? SpriteTint.Of(GetComponent<SpriteRenderer>())) is { } s) { fill = s; isSprite = true; basecolor = s.color; }
            float k = Math.Clamp(brightnesslimit, 0, 1);
            brightestcolor = new Color(basecolor.r + (1 - basecolor.r) * k, basecolor.g + (1 - basecolor.g) * k,
                basecolor.b + (1 - basecolor.b) * k, basecolor.a + (1 - basecolor.a) * k);
        }
        if (levitateEnabled)
        {
            // Starts with the value rising, which in Update means Y falls first.
            levitatePhase = true;
            if (levitateRandomStart) levitateValue = GameRandom.value;
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (colorFlashEnabled)
        {
            MathTools.Oscillate(dt / time, ref phase, ref rising);
            var c = Color.Lerp(basecolor, brightestcolor, MathTools.SmoothStep(phase));
            if (fill is Image img) img.color = c;
            else if (fill is ISpriteTint s) s.color = c;
        }
        if (levitateEnabled)
        {
            // The value before the step is kept because Y moves by the difference of the two eased
            // values. These differences add up to an offset that depends on the starting and
            // current values alone, so the bob doesn't drift with the frame rate.
            float v0 = levitateValue;
            MathTools.Oscillate(dt / levitateTime, ref levitateValue, ref levitatePhase);
            var p = transform.position;
            p.Y += levitateDistance * (MathTools.SmoothStep(v0) - MathTools.SmoothStep(levitateValue));
            transform.position = p;
        }
        if (rotationEnabled)
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = e + new System.Numerics.Vector3(rotationX, rotationY, rotationZ) * dt;
        }
    }
}
