using Brizan.Engine;

namespace Brizan.Content.Scenes.Gallery;

/// <summary>The UI half of the gallery: every widget of the toolkit.</summary>
public static class GalleryWidgets
{
    public static void Build(Scene scene)
    {
    }
}
