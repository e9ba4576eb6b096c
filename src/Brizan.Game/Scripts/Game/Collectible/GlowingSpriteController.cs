using Brizan.Engine;

namespace Brizan.Game.Collectible;

// Placeholder for the gauge glow; the scenery-effects engineer replaces it.
public class GlowingSpriteController : Behaviour
{
    public void Flash() { }
}
