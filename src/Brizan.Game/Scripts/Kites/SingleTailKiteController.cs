namespace Brizan.Kites;

/// <summary>The kite with one tail: a skin texture, and the first argument colours everything under "tail".</summary>
public sealed class SingleTailKiteController : KiteModelController
{
    public override void SetSkin(string texture, string[] arguments)
    {
        if (!HasSkin(texture, arguments)) return;
        ApplyTexture(texture);
        ColourTail("tail", arguments[0]);
    }
}
