using Brizan.Engine;
using Brizan.Util;

namespace Brizan.End;

/// <summary>A flash of light on a medal as it appears, fading along a quarter circle.</summary>
public class EndMedalController : Behaviour
{
    public Image? glowGraphic;
    public float glowTime = 0.33f;
    private float glowt;
    private float glowa;

    public override void Start()
    {
        if (glowGraphic is not null) glowa = glowGraphic.color.a;
    }

    public override void Update()
    {
        if (glowGraphic is null || glowGraphic.color.a <= 0) return;
        glowt += Time.deltaTime / glowTime;
        glowGraphic.color = glowGraphic.color.WithAlpha(MathTools.CircleSmooth(glowa, 0, glowt));
    }
}
