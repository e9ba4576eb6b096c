using Brizan.Engine;

namespace Brizan.Collectible;

/// <summary>A UI glow resting at a low alpha that flashes to full colour on demand and dims back.</summary>
public class GlowingSpriteController : Behaviour
{
    public float dimRate = 1f;
    public float alpha = 0.25f;
    public Image? sprite;
    public Color basecolor;
    public Color transparentcolor;
    public bool flashing;
    public float phase;
    private bool ready;

    public override void Start() => Prepare();

    public void Flash()
    {
        // A flash on the scene's first frame may come before Start.
        Prepare();
        flashing = true;
        phase = 1f;
        if (sprite is not null) sprite.color = basecolor;
    }

    public override void Update()
    {
        if (!flashing) return;
        phase -= dimRate * Time.deltaTime;
        if (phase <= 0f)
        {
            phase = 0f;
            flashing = false;
        }
        if (sprite is not null) sprite.color = Color.Lerp(transparentcolor, basecolor, phase);
    }

    private void Prepare()
    {
        if (ready) return;
        ready = true;
        sprite = GetComponent<Image>();
        basecolor = sprite?.color ?? Color.white;
        transparentcolor = basecolor.WithAlpha(alpha);
        if (sprite is not null) sprite.color = transparentcolor;
    }
}
