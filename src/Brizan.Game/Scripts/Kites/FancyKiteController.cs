namespace Brizan.Kites;

/// <summary>The fancy kite: a skin texture, and the first argument colours everything under "tails".</summary>
public sealed class FancyKiteController : KiteModelController
{
    public override void SetSkin(string texture, string[] arguments)
    {
        if (!HasSkin(texture, arguments)) return;
        ApplyTexture(texture);
        ColourTail("tails", arguments[0]);
    }
}
