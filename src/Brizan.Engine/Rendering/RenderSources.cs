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
    /// <summary>The lists of one world.</summary>
    public static RenderSources Of(ComponentRegistries world) =>
        new(world.Cameras, world.MeshRenderers, world.Cloths, world.SpriteRenderers, world.ParticleEmitters);

    /// <summary>The lists of the world of the host that is current for the calling flow (the one being drawn).</summary>
    public static RenderSources FromRegistries() => Of(ComponentRegistries.Current);
}
