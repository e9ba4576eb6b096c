namespace Brizan.Engine;

/// <summary>
/// What a frame is drawn from: the cameras and renderers of the world being drawn. The backend fills it from the
/// world's registries; tests fill it with small lists of their own.
/// </summary>
public readonly record struct RenderSources(
    IReadOnlyList<Camera> Cameras,
    IReadOnlyList<MeshRenderer> Meshes,
    IReadOnlyList<Cloth> Cloths,
    IReadOnlyList<SpriteRenderer> Sprites,
    IReadOnlyList<ParticleEmitter> Emitters)
{
    /// <summary>The registries of the world that is current now.</summary>
    public static RenderSources FromRegistries() =>
        new(Camera.allCameras, MeshRenderer.All, Cloth.All, SpriteRenderer.All, ParticleEmitter.All);
}
