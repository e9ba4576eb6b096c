/*
 * Checks the sound clips as raw samples: that each path is registered, loud enough without
 * reaching full scale, of a fitting length and, for loops, free of a jump at the seam. One test
 * loads clips by path through the catalog, the other calls the library twice and compares the
 * results.
 */
using Brizan.Content.Sounds;
using Brizan.Engine;

namespace Brizan.Content.Tests.Sounds;

public class SoundLibraryTests
{
    public static TheoryData<string> Paths => new()
    {
        "Sounds/flutter", "Sounds/coin", "Sounds/powerup", "Sounds/crash", "Sounds/knob", "Sounds/victory",
        "Sounds/emptyEnergy", "Sounds/airplane", "Sounds/thunder", "Sounds/click", "Sounds/purchase",
        "Sounds/borderWarn", "Sounds/stormCrackle",
        "Sounds/ambient/meadow", "Sounds/ambient/coast", "Sounds/ambient/canyon", "Sounds/ambient/storm",
        "Sounds/ambient/stratosphere", "Music/main", "Music/secondary", "Music/ambient",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryClipIsRegisteredAudibleUnclippedAndLoopsMeetThemselves(string path)
    {
        // Loading by path works only once the catalog has registered its content.
        ContentCatalog.RegisterAll();
        var clip = Engine.Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        var pcm = clip!.Data;
        Assert.Equal(clip.samples, pcm.Length);
        // Widened to int first, because Math.Abs throws on the 16-bit value -32768.
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);                 // audible, below full scale
        bool loop = SoundLibrary.IsLoop(path);
        // Lengths are in seconds. Music must last 30 to 60, and one-shot effects stay under 0.5
        // except for the three named here; ambient loops have no limit.
        if (path.StartsWith("Music/", StringComparison.Ordinal)) Assert.InRange(clip.length, 30f, 60f);
        else if (!loop && path is not ("Sounds/victory" or "Sounds/airplane" or "Sounds/thunder")) Assert.True(clip.length < 0.5f);
        if (loop)
        {
            // The step across the seam is no bigger than the steps inside the clip.
            int maxStep = 0;
            // Samples 0, 5, 9, 4 have a largest inner step of 5; the seam from 4 back to 0 is a
            // step of 4, so that loop passes.
            for (int i = 1; i < pcm.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(pcm[i] - pcm[i - 1]));
            Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= maxStep);
        }
    }

    [Fact]
    public void ClipsAreTheSameEveryTime()
    {
        // Two separate builds, compared sample by sample, so any unseeded randomness in these
        // clips would show. ToDictionary also throws if two clips share a path.
        var a = SoundLibrary.Create().ToDictionary(p => p.path, p => p.clip);
        var b = SoundLibrary.Create().ToDictionary(p => p.path, p => p.clip);
        foreach (var path in new[] { "Sounds/coin", "Sounds/flutter", "Sounds/ambient/storm" })
            Assert.Equal(a[path].Data, b[path].Data);
    }
}
