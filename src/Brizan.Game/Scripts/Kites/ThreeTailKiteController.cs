namespace Brizan.Kites;

/// <summary>The kite with three tails: a skin texture, and the first three arguments colour "tailL", "tailC", "tailR".</summary>
public sealed class ThreeTailKiteController : KiteModelController
{
    private static readonly string[] tails = { "tailL", "tailC", "tailR" };

    public override void SetSkin(string texture, string[] arguments)
    {
        if (!HasSkin(texture, arguments)) return;
        ApplyTexture(texture);
        for (int i = 0; i < tails.Length; i++)
            ColourTail(tails[i], i < arguments.Length ? arguments[i] : null);
    }
}
