using Brizan.Engine;

namespace Brizan.Content.Scenes.Gallery;

/// <summary>The 3D half of the gallery: camera, materials, sky, fog and particles.</summary>
public static class GalleryMaterials
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
    }
}
