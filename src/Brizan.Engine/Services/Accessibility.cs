namespace Brizan.Engine;

/// <summary>
/// The run's accessibility choices, as the settings set them: reduced motion (no shake or flashes, fewer particles,
/// calmer transitions) and high-contrast hazards. Each host has its own.
/// </summary>
public sealed class Accessibility
{
    /// <summary>The share of their particles emitters make under reduced motion.</summary>
    public const float ReducedParticleShare = 0.35f;

    private bool reduced, contrast;

    private static Accessibility Run => RunState.Get<Accessibility>();

    public static bool reducedMotion
    {
        get => Run.reduced;
        set => Run.reduced = value;
    }

    public static bool highContrast
    {
        get => Run.contrast;
        set => Run.contrast = value;
    }

    /// <summary>What an emitter's rate and bursts are multiplied by.</summary>
    public static float particleShare => Run.reduced ? ReducedParticleShare : 1f;
}
