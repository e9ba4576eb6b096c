using Brizan.Engine;

namespace Brizan.Content.Sounds;

/// <summary>
/// Every sound and theme of the game, made in code. All are lazy clips (their lengths are known here; a clip
/// that makes another number of samples fails on first use); the desktop host starts making them in the background
/// once a sound device is open, so a machine without one never makes them.
/// </summary>
public static class SoundLibrary
{
    private static IReadOnlyList<(string path, AudioClip clip)>? clips;

    /// <summary>The clips by resource path (declared on first call, their samples made lazily).</summary>
    public static IReadOnlyList<(string path, AudioClip clip)> Clips => clips ??= Create();

    public static void RegisterAll()
    {
        foreach (var (path, clip) in Clips) Resources.Register(path, clip);
    }

    /// <summary>A fresh set of every clip, none made yet.</summary>
    public static IReadOnlyList<(string path, AudioClip clip)> Create() => new (string, AudioClip)[]
    {
        Later("Sounds/flutter", 0.5f, Effects.Flutter),
        Later("Sounds/coin", 0.32f, Effects.Coin),
        Later("Sounds/powerup", 0.48f, Effects.Powerup),
        Later("Sounds/crash", 0.45f, Effects.Crash),
        Later("Sounds/knob", 0.07f, Effects.Knob),
        Later("Sounds/victory", 1.4f, Effects.Victory),
        Later("Sounds/emptyEnergy", 0.36f, Effects.EmptyEnergy),
        Later("Sounds/borderWarn", 0.44f, Effects.BorderWarn),
        Later("Sounds/airplane", 3.2f, Effects.Airplane),
        Later("Sounds/thunder", 2.8f, Effects.Thunder),
        Later("Sounds/stormCrackle", 1.2f, Effects.StormCrackle),
        Later("Sounds/click", 0.05f, Effects.Click),
        Later("Sounds/purchase", 0.48f, Effects.Purchase),
        Later("Sounds/ambient/meadow", Ambience.Length, Ambience.Meadow),
        Later("Sounds/ambient/coast", Ambience.Length, Ambience.Coast),
        Later("Sounds/ambient/canyon", Ambience.Length, Ambience.Canyon),
        Later("Sounds/ambient/storm", Ambience.Length, Ambience.Storm),
        Later("Sounds/ambient/stratosphere", Ambience.Length, Ambience.Stratosphere),
        Later("Music/main", Themes.MainLength, Themes.Main),
        Later("Music/secondary", Themes.SecondaryLength, Themes.Secondary),
        Later("Music/ambient", Themes.AmbientLength, Themes.Ambient),
    };

    /// <summary>Paths of the clips that loop (ambient beds, themes, the flutter and the counter tick).</summary>
    public static bool IsLoop(string path) =>
        path.StartsWith("Music/", StringComparison.Ordinal) || path.StartsWith("Sounds/ambient/", StringComparison.Ordinal)
        || path is "Sounds/flutter" or "Sounds/knob" or "Sounds/stormCrackle";

    private static (string, AudioClip) Later(string path, float seconds, Func<float[]> make) =>
        (path, AudioClip.CreateLazy(Name(path), Engine.Synthesis.Synth.Samples(seconds), make));

    private static string Name(string path) => path[(path.IndexOf('/') + 1)..].Replace('/', '_');
}
