/*
 * Builds one sky material per world from three hex colours and a star density, and puts it in
 * Resources under the path that PathOf makes, so a lookup through PathOf finds what Register
 * stored.
 */
using Brizan.Engine;

namespace Brizan.Content.Scenes.Scenery;

/// <summary>The sky of each world ("Materials/sky/&lt;world&gt;"): low sky, high sky and space; the camera drives "_Blend".</summary>
public static class SkyMaterials
{
    /// <summary>
    /// Register does not read this list but spells the same five names out, so a world added here
    /// also needs its own Sky call there.
    /// </summary>
    public static readonly string[] Worlds = { "meadow", "coast", "canyon", "storm", "stratosphere" };

    public static string PathOf(string world) => "Materials/sky/" + world;

    public static void Register()
    {
        Sky("meadow", "#CFE6F2", "#6FB1E8", "#050B24", 1f);
        Sky("coast", "#FCE2BE", "#5AA9D6", "#070A22", 1f);
        Sky("canyon", "#F6CDB4", "#B87BA6", "#0D0618", 0.9f);
        Sky("storm", "#8D88A6", "#463A66", "#07050F", 0.7f);
        Sky("stratosphere", "#4A6CB3", "#0B1440", "#000005", 1.6f);
    }

    private static void Sky(string world, string low, string high, string space, float stars)
    {
        var m = new Material(ShaderKind.Sky) { name = "Sky " + world };
        m.SetColor(Material.LowColor, Color.Hex(low));
        m.SetColor(Material.HighColor, Color.Hex(high));
        m.SetColor(Material.SpaceColor, Color.Hex(space));
        m.SetFloat(Material.Blend, 0f);
        m.SetFloat(Material.StarDensity, stars);
        Resources.Register(PathOf(world), m);
    }
}
