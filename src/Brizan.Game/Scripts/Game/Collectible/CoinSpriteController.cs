using System.Numerics;
using Brizan.Engine;

namespace Brizan.Collectible;

/// <summary>The sprite left where a coin was taken: full colour, then a fade, then gone.</summary>
public class CoinSpriteController : Behaviour
{
    public float dissipationRate;
    public float initPhase;
    public float phase;
    public SpriteRenderer? sprite;
    public Color initialcolor;
    public Color transparentcolor;
    /// <summary>Upward drift in world units per second, so the sprite rises as it fades.</summary>
    public float riseSpeed;

    public override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        initialcolor = sprite?.color ?? Color.white;
        transparentcolor = initialcolor.WithAlpha(0f);
        phase = initPhase;
    }

    public override void Update()
    {
        phase -= dissipationRate * Time.deltaTime;
        if (phase < 0f)
        {
            Destroy(gameObject);
            return;
        }
        if (sprite is not null) sprite.color = Color.Lerp(transparentcolor, initialcolor, MathF.Min(phase, 1f));
        if (riseSpeed != 0f) transform.position += new Vector3(0f, riseSpeed * Time.deltaTime, 0f);
    }
}
