using Brizan.Engine;

namespace Brizan.DevTools.Gallery;

/// <summary>A development scene ("--scene Scenes/gallery") that shows every widget and material at a glance.</summary>
public static class GalleryScene
{
    public const string Path = "Scenes/gallery";

    public static void Build(Scene scene)
    {
        GalleryMaterials.Build(scene);
        GalleryWidgets.Build(scene);
    }
}
