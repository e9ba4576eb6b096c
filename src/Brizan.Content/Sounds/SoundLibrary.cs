using Brizan.Engine;

namespace Brizan.Content.Sounds;

/// <summary>
/// Every sound and theme of the game, made in code. Effects are made at once (a few milliseconds); the long
/// loops are lazy clips that a background task starts making at registration, so start-up does not wait.
/// </summary>
public static class SoundLibrary
{
    private static IReadOnlyList<(string path, AudioClip clip)>? clips;

    /// <summary>The clips by resource path (made on first call; the long ones lazily).</summary>
    public static IReadOnlyList<(string path, AudioClip clip)> Clips => clips ??= Create();

    public static void RegisterAll()
    {
        foreach (var (path, clip) in Clips)
        {
            Resources.Register(path, clip);
            clip.PrepareInBackground();
        }
        Engine.Scenes.Register(SoundCheckScene.Path, SoundCheckScene.Build);
    }

    /// <summary>A fresh set of every clip: the effects made now, the loops lazy.</summary>
    public static IReadOnlyList<(string path, AudioClip clip)> Create() => new (string, AudioClip)[]
    {
        Now("Sounds/flutter", Effects.Flutter),
        Now("Sounds/coin", Effects.Coin),
        Now("Sounds/powerup", Effects.Powerup),
        Now("Sounds/crash", Effects.Crash),
        Now("Sounds/knob", Effects.Knob),
        Now("Sounds/victory", Effects.Victory),
        Now("Sounds/emptyEnergy", Effects.EmptyEnergy),
        Now("Sounds/airplane", Effects.Airplane),
        Now("Sounds/thunder", Effects.Thunder),
        Now("Sounds/click", Effects.Click),
        Now("Sounds/purchase", Effects.Purchase),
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
        || path is "Sounds/flutter" or "Sounds/knob";

    private static (string, AudioClip) Now(string path, Func<float[]> make) => (path, AudioClip.Create(Name(path), make()));

    private static (string, AudioClip) Later(string path, float seconds, Func<float[]> make) =>
        (path, AudioClip.CreateLazy(Name(path), Engine.Synthesis.Synth.Samples(seconds), make));

    private static string Name(string path) => path[(path.IndexOf('/') + 1)..].Replace('/', '_');
}
