using Brizan.Engine;

namespace Brizan.Content;

/// <summary>Registers the kite models and skins and the look of every world: skies, scenery, decorations, cards.</summary>
public static class Looks
{
    public static void Register()
    {
        Models.Kites.KiteModels.Register();
        Models.Kites.KiteSkins.Register();
        Scenes.Scenery.SkyMaterials.Register();
        Templates.Scenery.SceneryTemplates.Register();
        Scenes.Scenery.SceneryScenes.Register();
        Textures.WorldCards.Register();
    }
}
