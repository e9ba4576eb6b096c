namespace Brizan.Kites;

/// <summary>The plain kite: a skin texture and nothing else.</summary>
public sealed class KiteController : KiteModelController
{
    public override void SetSkin(string texture, string[] arguments) => ApplyTexture(texture);
}
